/*
 * Walks a bound catalogue and adds a ContentProblem for each broken rule, rather than throwing or
 * stopping at the first. Check looks at the level count itself, then hands progress and templates
 * to helpers that share two delegates: sound tells whether the value at a path was read, and
 * problem records a fault under that path. Sections that are null are passed over without a
 * report. The ContentBounds and Geometry helpers return a fault text, or null when the value fits.
 */
namespace Siegefield.Content;

/// <summary>
/// What the readers of the catalogue rely on: a level to build, a reward for each, tables to index, and numbers and
/// counts within <see cref="ContentBounds"/>. A value the binder could not read is not checked again.
/// </summary>
internal static class CatalogueChecks
{
    public static void Check(CatalogueFile catalogue, Func<string, bool> sound, List<ContentProblem> problems)
    {
        // Messages travel as FormattableString and become text only here, under the invariant
        // culture, so a size of 0.5 reads the same on every machine. Fault texts that are already
        // strings are wrapped as $"{fault}" to fit this signature.
        void Problem(string path, FormattableString message) =>
            problems.Add(new ContentProblem(CatalogueFile.FileName, path, FormattableString.Invariant(message)));

        // Null when Levels is missing, which is different from 0: neither level check fires then,
        // and the later comparisons with levelCount are false.
        var levelCount = catalogue.Levels?.Length;
        if (levelCount == 0)
            Problem("$.Levels", $"at least one level is needed");
        if (levelCount is { } count && ContentBounds.ListFault(count, ContentBounds.MaxLevels, "levels") is { } tooMany)
            Problem("$.Levels", $"{tooMany}");

        if (catalogue.Progress is { } progress)
            CheckProgress(progress, levelCount, sound, Problem);
        if (catalogue.Templates is { } templates)
            CheckTemplates(templates, sound, Problem);
    }

    private static void CheckProgress(ContentProvider.ProgressData progress, int? levelCount, Func<string, bool> sound, Action<string, FormattableString> problem)
    {
        if (progress.LevelReward?.Data is { } rewards)
        {
            for (var i = 0; i < rewards.Length; i++)
            {
                var path = $"$.Progress.LevelReward.Data[{i}]";
                // An entry that could not be read is skipped, so it does not get a second problem
                // about its value.
                if (!sound(path))
                    continue;
                if (rewards[i] < 0)
                    problem(path, $"a reward cannot be negative ({rewards[i]})");
                else if (rewards[i] > ContentBounds.MaxReward)
                    problem(path, $"a reward is at most {ContentBounds.MaxReward} (found {rewards[i]})");
            }

            // Only a shortage is reported: 8 rewards for 10 levels is a problem, while 12 for 10
            // passes. With a null levelCount the comparison is false.
            if (levelCount > rewards.Length)
                problem("$.Progress.LevelReward.Data", $"{rewards.Length} rewards for {levelCount} levels; every level needs one");
        }

        if (progress.ParTimes?.Data is { } pars)
        {
            for (var i = 0; i < pars.Length; i++)
            {
                var path = $"$.Progress.ParTimes.Data[{i}]";
                // The range is tested only after sound accepts the path, and the pattern binds
                // fault only when there is a text to report.
                if (sound(path) && ContentBounds.RangeFault("a par time", pars[i], 1, ContentBounds.MaxParSeconds, " seconds") is { } fault)
                    problem(path, $"{fault}");
            }

            if (levelCount > pars.Length)
                problem("$.Progress.ParTimes.Data", $"{pars.Length} par times for {levelCount} levels; every level needs one");
        }

        // The three upgrade tables share one walk and differ only in the rule passed for Value;
        // nameof supplies the path segment, so it follows the property's name.
        CheckTable(progress.UpgradeUnitsStartCount, nameof(progress.UpgradeUnitsStartCount), sound, problem,
            v => ContentBounds.RangeFault("a start count", v, 0, ContentBounds.MaxUnits));
        CheckTable(progress.UpgradeUnitsIncomeSpeed, nameof(progress.UpgradeUnitsIncomeSpeed), sound, problem,
            v => ContentBounds.RangeFault("income", v, ContentBounds.MinIncome, ContentBounds.MaxIncome, " units per second"));
        // The negative case has its own wording and carries no found value; CheckTable appends
        // that.
        CheckTable(progress.UpgradeMoney, nameof(progress.UpgradeMoney), sound, problem,
            v => v < 0 ? "a share of the reward cannot be negative" : ContentBounds.RangeFault("a share of the reward", v, 0, ContentBounds.MaxRewardShare, " percent"));
    }

    /// <summary>
    /// The rule returns a fault text, or null when the value is acceptable. A missing table or
    /// missing LevelData is left unreported, but an empty one is a problem.
    /// </summary>
    private static void CheckTable(UpgradeData? table, string name, Func<string, bool> sound, Action<string, FormattableString> problem, Func<float, string?> valueRule)
    {
        var path = $"$.Progress.{name}.LevelData";
        if (table?.LevelData is not { } entries)
            return;
        if (entries.Length == 0)
        {
            problem(path, $"the table needs at least one entry");
            return;
        }

        // Excess length does not end the check; the entries are still examined one by one.
        if (ContentBounds.ListFault(entries.Length, ContentBounds.MaxTableEntries, "entries") is { } tooMany)
            problem(path, $"{tooMany}");
        for (var i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            // The found value is added only if the rule's text lacks one: a share of -5 gives "a
            // share of the reward cannot be negative (found -5)", while a text already containing
            // "(found" is kept as it is.
            if (sound($"{path}[{i}].Value") && valueRule(entry.Value) is { } fault)
                problem($"{path}[{i}].Value", $"{fault}{(fault.Contains("(found", StringComparison.Ordinal) ? "" : $" (found {entry.Value})")}");
            // Value and Cost are judged separately, so one entry can yield two problems, and an
            // unreadable Value does not hide a bad Cost.
            if (!sound($"{path}[{i}].Cost"))
                continue;
            if (entry.Cost < 0)
                problem($"{path}[{i}].Cost", $"a price cannot be negative ({entry.Cost})");
            else if (entry.Cost > ContentBounds.MaxPrice)
                problem($"{path}[{i}].Cost", $"a price is at most {ContentBounds.MaxPrice} (found {entry.Cost})");
        }
    }

    private static void CheckTemplates(TemplateSettings templates, Func<string, bool> sound, Action<string, FormattableString> problem)
    {
        // One constant serves both the sound query and the report, so the two cannot drift apart.
        const string pool = "$.Templates.CharactersPool.StartSize";
        if (templates.CharactersPool is { } charactersPool && sound(pool)
            && ContentBounds.CountFault(charactersPool.StartSize, ContentBounds.MaxPoolSize) is { } poolFault)
            problem(pool, $"{poolFault}");

        if (templates.LevelCamera is { } camera)
            CheckCamera(camera, sound, problem);
        if (templates.UnitsLook is { } look)
            CheckLook(look, sound, problem);
    }

    private static void CheckCamera(LevelCameraSettings camera, Func<string, bool> sound, Action<string, FormattableString> problem)
    {
        const string path = "$.Templates.LevelCamera";
        // Both sizes must be above 0 and may equal MaxCameraSize; each name doubles as the last
        // path segment.
        foreach (var (name, size) in new[] { (nameof(camera.NormalSize), camera.NormalSize), (nameof(camera.StartSize), camera.StartSize) })
        {
            if (!sound($"{path}.{name}"))
                continue;
            if (size <= 0)
                problem($"{path}.{name}", $"must be above 0 (found {size})");
            else if (size > ContentBounds.MaxCameraSize)
                problem($"{path}.{name}", $"at most {ContentBounds.MaxCameraSize} (found {size})");
        }

        foreach (var (name, position) in new[] { (nameof(camera.StartPosition), camera.StartPosition), (nameof(camera.Offset), camera.Offset) })
        {
            if (sound($"{path}.{name}") && ContentBounds.PositionFault(position) is { } fault)
                problem($"{path}.{name}", $"{fault}");
        }

        // Rotation has its own rule in Geometry, since the position bounds used above do not apply
        // to it.
        if (sound($"{path}.Rotation") && Geometry.RotationFault(camera.Rotation) is { } rotation)
            problem($"{path}.Rotation", $"{rotation}");
    }

    private static void CheckLook(UnitsLookSettings look, Func<string, bool> sound, Action<string, FormattableString> problem)
    {
        // Every size listed here shares the MinSize to MaxSize range. A size added to
        // UnitsLookSettings is checked only once it is listed here too.
        var sizes = new (string Name, float Value)[]
        {
            (nameof(look.TowerRadius), look.TowerRadius), (nameof(look.TowerHeight), look.TowerHeight),
            (nameof(look.TowerPickHeight), look.TowerPickHeight), (nameof(look.CountPanelHeight), look.CountPanelHeight),
            (nameof(look.CountLabelSize), look.CountLabelSize), (nameof(look.UnitRadius), look.UnitRadius),
            (nameof(look.UnitHeight), look.UnitHeight), (nameof(look.UnitColliderRadius), look.UnitColliderRadius),
            (nameof(look.ShellSize), look.ShellSize), (nameof(look.GateWidth), look.GateWidth),
            (nameof(look.GateHeight), look.GateHeight), (nameof(look.GateLabelSize), look.GateLabelSize),
            (nameof(look.ArrowWidth), look.ArrowWidth), (nameof(look.ArrowHeadSize), look.ArrowHeadSize),
        };
        foreach (var (name, value) in sizes)
        {
            var path = $"$.Templates.UnitsLook.{name}";
            if (sound(path) && ContentBounds.RangeFault("a size", value, ContentBounds.MinSize, ContentBounds.MaxSize) is { } fault)
                problem(path, $"{fault}");
        }
    }
}
