using System.Text.Json.Nodes;
using Siegefield.Content;
using Siegefield.Layout;

namespace Siegefield.Editor;

/// <summary>A single level file as the editor sees it: read on its own, checked by the same rules the
/// game's loader applies, and staged with the catalogue so the game can play it.</summary>
public static class LevelFile
{
    public const string PlayLevelFile = "levels/edited.json";

    /// <summary>A level the editor holds was bound whole: every value in it is sound.</summary>
    private static readonly Func<string, bool> WholeLevel = _ => true;

    /// <summary>The level in the file, or null with the reasons when it cannot be opened. A level that
    /// opens may still break the rules: those problems come back too, so the designer can mend them.</summary>
    public static (LevelInfo? Level, List<ContentProblem> Problems) Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var problems = new List<ContentProblem>();
        var name = System.IO.Path.GetFileName(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new ContentProblem(name, "", $"cannot be read: {e.Message}"));
            return (null, problems);
        }

        using var document = ContentJsonFile.Parse(bytes, name, problems);
        if (document is null) return (null, problems);
        var level = new ContentJsonBinder(name, problems).Bind<LevelInfo>(document.RootElement);
        if (level is null) return (null, problems);
        LevelChecks.Check(level, WholeLevel, name, problems);
        return (level, problems);
    }

    /// <summary>What the game's loader would refuse in this level; with <paramref name="layouts"/> (one per window
    /// checked), also where its things would lie on each other on screen, once the level is otherwise whole.</summary>
    public static List<ContentProblem> Check(LevelInfo level, string fileName, IReadOnlyList<FieldLayout>? layouts = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        var problems = new List<ContentProblem>();
        LevelChecks.Check(level, WholeLevel, fileName, problems);
        if (layouts is null || problems.Count > 0) return problems;
        foreach (var layout in layouts) LayoutChecks.CheckLevel(layout, level, PlaceInPlay(fileName), fileName, problems);
        return problems;
    }

    /// <summary>A shipped level's place in play from its number ("001.json" is the first); any other file is
    /// checked as a later level, whose start screen shows the upgrade cards.</summary>
    private static int PlaceInPlay(string fileName) =>
        int.TryParse(System.IO.Path.GetFileNameWithoutExtension(fileName), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number) && number >= 1
            ? number - 1
            : 1;

    /// <summary>An assets folder whose catalogue plays only this level, with everything else (upgrades,
    /// rewards, the views' settings) taken from <paramref name="assetsDir"/>.</summary>
    public static void WritePlayFolder(LevelInfo level, string assetsDir, string folder)
    {
        ArgumentNullException.ThrowIfNull(level);
        var catalogue = JsonNode.Parse(File.ReadAllText(System.IO.Path.Combine(assetsDir, ContentPaths.CatalogueFileName)))!.AsObject();
        catalogue["Levels"] = new JsonArray(PlayLevelFile);
        Directory.CreateDirectory(System.IO.Path.Combine(folder, "levels"));
        File.WriteAllText(System.IO.Path.Combine(folder, ContentPaths.CatalogueFileName), catalogue.ToJsonString(new() { WriteIndented = true }));
        LevelWriter.WriteFile(level, System.IO.Path.Combine(folder, PlayLevelFile));
        // The fonts and anything else the views load travel with the catalogue.
        foreach (var dir in Directory.GetDirectories(assetsDir))
        {
            var name = System.IO.Path.GetFileName(dir);
            if (name == "levels") continue;
            CopyTree(dir, System.IO.Path.Combine(folder, name));
        }
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, System.IO.Path.Combine(to, System.IO.Path.GetFileName(file)), overwrite: true);
        foreach (var dir in Directory.GetDirectories(from)) CopyTree(dir, System.IO.Path.Combine(to, System.IO.Path.GetFileName(dir)));
    }
}
