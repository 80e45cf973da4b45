using System.Collections.Concurrent;
using Siegefield.Content;
using Siegefield.Templates;

namespace Siegefield.Bench.Campaign;

/// <summary>
/// Picks, for each generated level, the first variant that the reference bot wins at upgrade level 0 and at
/// the planned upgrades on every trial seed; from the middle of the campaign on it prefers, among those, one
/// that the naive bot fails, so that planning pays. A level with no such variant keeps variant 0 and is reported.
/// </summary>
internal static class LevelTuner
{
    public const int Variants = 16;

    /// <summary>Level n is tried at seed S+n: these are the campaign verb's default seeds 1, 2 and 3 and two far off.</summary>
    private static readonly ulong[] TrialSeeds = [0, 1, 2, 1000, 2000];

    public static IReadOnlyDictionary<int, int> Tune(ContentProvider shipped, double maxSeconds, Action<string> report)
    {
        var content = GameTemplates.Attach(shipped);
        var plan = UpgradePlan.Before(shipped);
        var middle = content.Levels.Length / 2;
        var chosen = new ConcurrentDictionary<int, int>();
        var numbers = Enumerable.Range(LevelGenerator.FirstNumber, LevelGenerator.LastNumber - LevelGenerator.FirstNumber + 1);
        Parallel.ForEach(numbers, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, number =>
        {
            var index = number - 1;
            int? fallback = null;
            for (var variant = 0; variant < Variants; variant++)
            {
                var levels = content.Levels.ToArray();
                levels[index] = LevelGenerator.Generate(number, variant);
                var trial = WithLevels(content, levels);
                var wins = TrialSeeds.All(seed =>
                    Won(trial, index, default, ReferenceBot.Create(), seed + (ulong)number, maxSeconds)
                    && Won(trial, index, plan[index], ReferenceBot.Create(), seed + (ulong)number, maxSeconds));
                if (!wins) continue;
                if (index < middle || !Won(trial, index, plan[index], new NaiveBot(), 1 + (ulong)index, maxSeconds))
                {
                    chosen[number] = variant;
                    return;
                }

                fallback ??= variant;
            }

            chosen[number] = fallback ?? 0;
            report(fallback is null
                ? $"level {number}: no variant won by the reference bot on every trial; keeping variant 0"
                : $"level {number}: every variant the reference bot wins is won by the naive bot too; variant {fallback}");
        });
        return chosen;
    }

    private static ContentProvider WithLevels(ContentProvider content, LevelInfo[] levels) => new()
    {
        Units = content.Units,
        UI = content.UI,
        Levels = levels,
        Progress = content.Progress,
        Settings = content.Settings,
        TemplateSettings = content.TemplateSettings,
    };

    private static bool Won(ContentProvider content, int index, Upgrades upgrades, ICampaignBot bot, ulong seed, double maxSeconds) =>
        LevelPlayer.Play(content, index, upgrades, bot, seed, maxSeconds).Result == RunResult.Won;
}
