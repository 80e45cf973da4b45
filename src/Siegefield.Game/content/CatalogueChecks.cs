namespace Siegefield.Content;

/// <summary>What the readers of the catalogue rely on: a level to build, a reward for each, tables to index.</summary>
internal static class CatalogueChecks
{
    public static void Check(CatalogueFile catalogue, IReadOnlySet<string> bound, List<ContentProblem> problems)
    {
        void Problem(string path, FormattableString message) =>
            problems.Add(new ContentProblem(CatalogueFile.FileName, path, FormattableString.Invariant(message)));

        var levelCount = bound.Contains(nameof(CatalogueFile.Levels)) ? catalogue.Levels.Length : (int?)null;
        if (levelCount == 0)
            Problem("$.Levels", $"at least one level is needed");

        if (bound.Contains(nameof(CatalogueFile.Progress)))
            CheckProgress(catalogue.Progress, levelCount, Problem);
        if (bound.Contains(nameof(CatalogueFile.Templates)))
            CheckTemplates(catalogue.Templates, Problem);
    }

    private static void CheckProgress(ContentProvider.ProgressData progress, int? levelCount, Action<string, FormattableString> problem)
    {
        var rewards = progress.LevelReward.Data;
        for (var i = 0; i < rewards.Length; i++)
        {
            if (rewards[i] < 0)
                problem($"$.Progress.LevelReward.Data[{i}]", $"a reward cannot be negative ({rewards[i]})");
        }

        if (levelCount > rewards.Length)
            problem("$.Progress.LevelReward.Data", $"{rewards.Length} rewards for {levelCount} levels; every level needs one");

        CheckTable(progress.UpgradeUnitsStartCount, nameof(progress.UpgradeUnitsStartCount), problem,
            v => v >= 0 && v <= int.MaxValue ? null : "a start count must lie between 0 and the largest whole number");
        CheckTable(progress.UpgradeUnitsIncomeSpeed, nameof(progress.UpgradeUnitsIncomeSpeed), problem,
            v => v > 0 ? null : "income must be above 0 units per second");
        CheckTable(progress.UpgradeMoney, nameof(progress.UpgradeMoney), problem,
            v => v >= 0 ? null : "a share of the reward cannot be negative");
    }

    private static void CheckTable(UpgradeData table, string name, Action<string, FormattableString> problem, Func<float, string?> valueRule)
    {
        var path = $"$.Progress.{name}.LevelData";
        if (table.LevelData.Length == 0)
        {
            problem(path, $"the table needs at least one entry");
            return;
        }

        for (var i = 0; i < table.LevelData.Length; i++)
        {
            var entry = table.LevelData[i];
            if (valueRule(entry.Value) is { } fault)
                problem($"{path}[{i}].Value", $"{fault} (found {entry.Value})");
            if (entry.Cost < 0)
                problem($"{path}[{i}].Cost", $"a price cannot be negative ({entry.Cost})");
        }
    }

    private static void CheckTemplates(TemplateSettings templates, Action<string, FormattableString> problem)
    {
        if (templates.CharactersPool.StartSize < 0)
            problem("$.Templates.CharactersPool.StartSize", $"cannot be negative ({templates.CharactersPool.StartSize})");

        var camera = templates.LevelCamera;
        if (camera.NormalSize <= 0)
            problem("$.Templates.LevelCamera.NormalSize", $"must be above 0 (found {camera.NormalSize})");
        if (camera.StartSize <= 0)
            problem("$.Templates.LevelCamera.StartSize", $"must be above 0 (found {camera.StartSize})");
        if (Geometry.RotationFault(camera.Rotation) is { } fault)
            problem("$.Templates.LevelCamera.Rotation", $"{fault}");
    }
}
