namespace Siegefield.Content;

/// <summary>A rule over the whole content that needs more than the content knows (the views, to lay a level out);
/// it runs once every plain check has passed, over the level files as the catalogue lists them.</summary>
public delegate void WholeContentCheck(ContentProvider content, string[] files, string assetsDir, List<ContentProblem> problems);

/// <summary>
/// Reads the catalogue and every level it names, binds them and runs the checks, collecting every problem.
/// The loader and the content check share it, so the game refuses exactly what the check reports.
/// </summary>
internal static class ContentReader
{
    public static (ContentProvider? Content, List<ContentProblem> Problems) Read(string assetsDir, WholeContentCheck? wholeCheck = null)
    {
        var problems = new List<ContentProblem>();
        if (!Directory.Exists(assetsDir))
        {
            problems.Add(new ContentProblem(assetsDir, "", "the assets folder does not exist"));
            return (null, problems);
        }

        using var catalogueDocument = ContentJsonFile.Parse(assetsDir, CatalogueFile.FileName, problems);
        if (catalogueDocument is null)
            return (null, problems);

        var binder = new ContentJsonBinder(CatalogueFile.FileName, problems);
        var catalogue = binder.BindPartly<CatalogueFile>(catalogueDocument.RootElement);
        if (catalogue is null)
            return (null, problems);
        CatalogueChecks.Check(catalogue, binder.IsSound, problems);

        var levels = catalogue.Levels is { } files ? ReadLevels(assetsDir, files, binder.IsSound, problems) : null;
        if (problems.Count > 0 || levels is null)
            return (null, problems);

        var content = new ContentProvider
        {
            Levels = levels,
            Progress = catalogue.Progress,
            Settings = catalogue.Settings ?? new ContentProvider.SettingsContent { GameSettings = new GameSettings() },
            TemplateSettings = catalogue.Templates,
        };
        // Only content that is otherwise whole can be held to a rule over all of it (where things land on screen).
        wholeCheck?.Invoke(content, catalogue.Levels!, assetsDir, problems);
        return (content, problems);
    }

    private static LevelInfo[] ReadLevels(string assetsDir, string[] files, Func<string, bool> sound, List<ContentProblem> problems)
    {
        // A level may be listed more than once; it is read, checked and reported once, and the record is shared.
        var read = new Dictionary<string, LevelInfo?>(StringComparer.Ordinal);
        var levels = new LevelInfo[files.Length];
        for (var i = 0; i < files.Length; i++)
        {
            var file = files[i];
            if (!sound($"$.Levels[{i}]"))
                continue;
            if (FileNameFault(file) is { } fault)
            {
                problems.Add(new ContentProblem(CatalogueFile.FileName, $"$.Levels[{i}]", fault));
                continue;
            }

            if (!read.TryGetValue(file, out var level))
            {
                level = ReadLevel(assetsDir, file, problems);
                read[file] = level;
            }

            levels[i] = level!;
        }

        return levels;
    }

    private static LevelInfo? ReadLevel(string assetsDir, string file, List<ContentProblem> problems)
    {
        using var document = ContentJsonFile.Parse(assetsDir, file, problems);
        if (document is null)
            return null;
        var before = problems.Count;
        var binder = new ContentJsonBinder(file, problems);
        var level = binder.BindPartly<LevelInfo>(document.RootElement);
        if (level is null)
            return null;
        LevelChecks.Check(level, binder.IsSound, file, problems);
        return problems.Count == before ? level : null;
    }

    /// <summary>Level files live inside the assets folder and are named the same way on every system.</summary>
    private static string? FileNameFault(string file)
    {
        if (file.Length == 0)
            return "a level file name is needed";
        if (file.Contains('\\', StringComparison.Ordinal))
            return $"\"{file}\": use '/' between folders";
        if (file.StartsWith('/') || Path.IsPathRooted(file) || file.Split('/').Any(part => part is ".." or "." or ""))
            return $"\"{file}\" must be a plain path inside the assets folder, like \"levels/001.json\"";
        if (!file.EndsWith(".json", StringComparison.Ordinal))
            return $"\"{file}\" is not a .json file";
        return null;
    }
}
