using System.Text.RegularExpressions;
using Siegefield.Content;

namespace Siegefield.Game.Tests;

/// <summary>
/// The game's folders depend one way: a file may use its own folder and the folders below it, never one above.
/// The order is written out in docs/ARCHITECTURE.md; this holds the code to it, and holds game code to the
/// scene, clock and log it is handed rather than the thread's current ones.
/// </summary>
public sealed partial class FolderOrderTests
{
    /// <summary>Lowest first. A new folder takes its place here, where what it uses lies below it.</summary>
    internal static readonly string[] Order =
    [
        "framework", "content", "session", "saves", "characters", "towers", "sound", "ui", "level",
        "templates", "layout", "generation", "analytics", "game", "replay", "scores", "autoplay", "editor", "hosting",
    ];

    /// <summary>
    /// The thread's current scene and what hangs on it. Game code gets its scene through its Ctx or its
    /// constructor. The one exception is the lifetime base's note on misuse (adding to an owner already
    /// disposed): every owner of the game is one, and none holds a scene.
    /// </summary>
    private static readonly (string Name, string? AllowedIn)[] Ambient =
    [
        ("Scene.Current", null), ("GameClock.Current", null), ("Log.Current", "framework/BaseDisposable.cs"),
    ];

    private static string GameSource =>
        Path.Combine(ContentPaths.FindSourceTree(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no source tree above the tests"),
            "src", "Siegefield.Game");

    [Fact]
    public void No_game_file_imports_a_folder_above_its_own()
    {
        var files = Directory.EnumerateFiles(GameSource, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(f))
            .Select(f => (Path.GetRelativePath(GameSource, f).Replace('\\', '/'), File.ReadAllText(f)));

        var findings = Check(files);

        Assert.True(findings.Count == 0, string.Join('\n', findings));
    }

    [Fact]
    public void Every_folder_of_the_game_has_its_place_in_the_order()
    {
        var unplaced = Directory.EnumerateDirectories(GameSource).Select(Path.GetFileName)
            .Where(name => name is not ("bin" or "obj") && !Order.Contains(name)).ToList();

        Assert.True(unplaced.Count == 0, "folders with no place in the order: " + string.Join(", ", unplaced));
    }

    public static TheoryData<string, string, string?> Imports => new()
    {
        // A folder uses one below it, its own, and engine namespaces freely.
        { "ui/StartScreen.cs", "using Siegefield.Content;\nusing Siegefield.UI;\nnamespace Siegefield.UI;", null },
        { "content/Bounds.cs", "using Siegefield.Engine.Core;\nnamespace Siegefield.Content;", null },
        { "analytics/clients/Client.cs", "using Siegefield.Framework;\nnamespace Siegefield.Analytics.Clients;", null },
        // Each way of naming a higher folder is caught, at its line.
        { "content/Kinds.cs", "namespace Siegefield.Content;\n\nusing Siegefield.UI;", "content/Kinds.cs:3: content imports ui" },
        { "towers/Tower.cs", "using static Siegefield.Level.FieldLayout;\nnamespace Siegefield.Towers;", "towers/Tower.cs:1: towers imports level" },
        { "towers/Tower.cs", "using Names = Siegefield.Level.FieldLayoutNames;\nnamespace Siegefield.Towers;", "towers/Tower.cs:1: towers imports level" },
        { "characters/Unit.cs", "namespace Siegefield.Characters;\nclass A { object b = Siegefield.Game.Root.Of(null); }", "characters/Unit.cs:2: characters imports game" },
        // A name in a comment or a text is no import.
        { "characters/Unit.cs", "namespace Siegefield.Characters;\n// like Siegefield.Game.Root\nclass A { string s = \"Siegefield.Game.Root\"; }", null },
        // The thread's current scene, clock or log is no way into game code.
        { "towers/Tower.cs", "namespace Siegefield.Towers;\nclass A { object r = Scene.Current?.Random; }", "towers/Tower.cs:2: reads Scene.Current; the scene comes in through the Ctx or the constructor" },
        { "framework/Timers.cs", "namespace Siegefield.Framework;\nclass A { object c = GameClock.Current; }", "framework/Timers.cs:2: reads GameClock.Current; the scene comes in through the Ctx or the constructor" },
        { "saves/Profile.cs", "namespace Siegefield.Saves;\nclass A { void F() => Log.Current.Info(\"x\"); }", "saves/Profile.cs:2: reads Log.Current; the scene comes in through the Ctx or the constructor" },
        { "framework/BaseDisposable.cs", "namespace Siegefield.Framework;\nclass A { void F() => Log.Current.Info(\"disposed\"); }", null },
        // A file must say the namespace of its folder, and name only folders the order knows.
        { "towers/Tower.cs", "namespace Siegefield.Content;", "towers/Tower.cs:1: towers/Tower.cs is in namespace Siegefield.Content, not its folder's Siegefield.Towers" },
        { "ui/Screen.cs", "using Siegefield.Network;\nnamespace Siegefield.UI;", "ui/Screen.cs:1: ui imports network, a folder not in the order" },
    };

    [Theory]
    [MemberData(nameof(Imports))]
    public void A_backward_import_is_named_by_file_and_line(string path, string text, string? finding)
    {
        var findings = Check([(path, text)]);

        if (finding is null) Assert.Empty(findings);
        else Assert.Equal(finding, Assert.Single(findings));
    }

    private static bool IsBuildOutput(string file) =>
        file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
        || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal);

    /// <summary>Every import against the order, as "file:line: what".</summary>
    internal static List<string> Check(IEnumerable<(string Path, string Text)> files)
    {
        var findings = new List<string>();
        foreach (var (path, text) in files)
        {
            var folderPath = path[..Math.Max(0, path.LastIndexOf('/'))];
            var folder = folderPath.Split('/')[0];
            var rank = Array.IndexOf(Order, folder);
            var lines = text.Split('\n');
            for (var i = 0; i < lines.Length; i++)
            {
                var line = CodeOf(lines[i]);
                var where = $"{path}:{i + 1}";
                if (NamespaceLine().Match(line) is { Success: true } ns)
                {
                    var expected = "Siegefield." + string.Join('.', folderPath.Split('/').Select(NamespacePart));
                    if (!string.Equals(ns.Groups[1].Value, expected, StringComparison.Ordinal))
                        findings.Add($"{where}: {path} is in namespace {ns.Groups[1].Value}, not its folder's {expected}");
                    continue;
                }

                foreach (var (name, allowedIn) in Ambient)
                {
                    if (line.Contains(name, StringComparison.Ordinal) && path != allowedIn)
                        findings.Add($"{where}: reads {name}; the scene comes in through the Ctx or the constructor");
                }

                var names = UsingLine().Match(line) is { Success: true } import
                    ? [import.Groups[1].Value]
                    : QualifiedName().Matches(line).Select(m => m.Groups[1].Value);
                foreach (var name in names.Select(n => n.ToLowerInvariant()).Where(n => n != "engine" && n != folder).Distinct())
                {
                    var used = Array.IndexOf(Order, name);
                    if (used < 0) findings.Add($"{where}: {folder} imports {name}, a folder not in the order");
                    else if (used > rank) findings.Add($"{where}: {folder} imports {name}");
                }
            }
        }

        return findings;
    }

    /// <summary>The folder's spelling in the namespace: "ui" is UI, every other folder is capitalised.</summary>
    private static string NamespacePart(string folder) =>
        folder == "ui" ? "UI" : char.ToUpperInvariant(folder[0]) + folder[1..];

    /// <summary>The line without its comment and with its texts emptied, so only code is read.</summary>
    private static string CodeOf(string line)
    {
        var code = StringLiteral().Replace(line, "\"\"");
        var comment = code.IndexOf("//", StringComparison.Ordinal);
        return comment < 0 ? code : code[..comment];
    }

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)")]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?Siegefield\.(\w+)")]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"(?<![\w.])(?:global::)?Siegefield\.(\w+)\.")]
    private static partial Regex QualifiedName();

    [GeneratedRegex(@"@?\$?""(?:[^""\\]|\\.)*""")]
    private static partial Regex StringLiteral();
}
