using System.Collections.Concurrent;
using Siegefield.Content;
using Siegefield.Templates;

namespace Siegefield.Bench.Campaign;

/// <summary>
/// Picks, for each generated level, a variant that the reference bot wins at upgrade level 0 and at the planned
/// upgrades on every trial seed. From the middle of the campaign on it prefers, among those, one that the naive
/// bot fails, so that planning pays, and then one that the reference bot blind to gates fails on most of the
/// campaign's seeds, so that reading the gates pays; the first variant of the best kind wins, and one with fewer
/// than two gates only where no other is won. A level with no variant the reference bot always wins keeps
/// variant 0 and is reported.
/// </summary>
internal static class LevelTuner
{
    public const int Variants = 32;

    /// <summary>
    /// Level n is tried at seed S+n: these are the campaign seeds 1 to 30 and two far off. The enemy picks its
    /// targets at random, so a variant won on a handful of seeds may still fall on the next one; thirty seeds
    /// leave few such lucky variants.
    /// </summary>
    private static readonly ulong[] TrialSeeds = [.. Enumerable.Range(0, 30).Select(s => (ulong)s), 1000, 2000];

    /// <summary>The campaign verb's default seeds, where the gate-blind bot is watched.</summary>
    private static readonly ulong[] CampaignSeeds = [0, 1, 2];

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
            const int best = 1 + 4 + 3;
            (int Variant, int Score)? pick = null;
            for (var variant = 0; variant < Variants && pick?.Score != best; variant++)
            {
                var levels = content.Levels.ToArray();
                levels[index] = LevelGenerator.Generate(number, variant);
                var trial = WithLevels(content, levels);
                var wins = TrialSeeds.All(seed =>
                    Won(trial, index, default, ReferenceBot.Create(), seed + (ulong)number, maxSeconds)
                    && Won(trial, index, plan[index], ReferenceBot.Create(), seed + (ulong)number, maxSeconds));
                if (!wins) continue;
                // Two gates give a choice of ways; a layout too crowded for a second one is taken only for want of another.
                var score = levels[index].CharactersModifiers.Length >= 2 ? 1 : 0;
                if (index >= middle)
                {
                    if (!Won(trial, index, plan[index], new NaiveBot(), 1 + (ulong)index, maxSeconds)) score += 4;
                    score += CampaignSeeds.Count(seed => !Won(trial, index, plan[index], ReferenceBot.BlindToGates(), seed + (ulong)number, maxSeconds));
                }
                else if (score == 1)
                {
                    score = best;
                }

                if (pick is null || score > pick.Value.Score) pick = (variant, score);
            }

            chosen[number] = pick?.Variant ?? 0;
            if (pick is null)
                report($"level {number}: no variant won by the reference bot on every trial; keeping variant 0");
            else if (pick.Value.Score < 5)
                report($"level {number}: every variant the reference bot wins is won by the naive bot too; variant {pick.Value.Variant}");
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
