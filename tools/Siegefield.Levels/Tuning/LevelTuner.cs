using System.Collections.Concurrent;
using Siegefield.Content;
using Siegefield.Levels.Campaign;
using Siegefield.Levels.Generation;
using Siegefield.Templates;

namespace Siegefield.Levels.Tuning;

/// <summary>
/// Picks, for each generated level, a variant that the reference bot wins at upgrade level 0 and at the planned
/// upgrades on every trial seed. Among those it prefers, in this order: one where the reference bot earns three stars
/// at one campaign seed or more (against the par its own wins give the variant), so that three stars are always
/// within reach; from the middle of the campaign on, one
/// that the naive bot fails, so that planning pays; one with two gates or more; from the middle on, one that the
/// reference bot blind to gates fails on the campaign's seeds, so that reading the gates pays; and one whose
/// gates offer both a trap and a bonus. The first variant of the best kind wins. A level with no variant the
/// reference bot always wins keeps variant 0 and is reported.
/// </summary>
internal static class LevelTuner
{
    public const int Variants = 32;

    // Weights of what a variant offers, each worth more than all below it together.
    private const int ThreeStars = 32;
    private const int NaiveFails = 16;
    private const int TwoGates = 8;
    private const int BlindFails = 2;
    private const int TrapAndBonus = 1;

    /// <summary>
    /// Level n is tried at seed S+n: these are the campaign seeds 1 to 48 and two far off. The enemy picks its
    /// targets at random, so a variant won on a handful of seeds may still fall on the next one; fifty seeds
    /// leave few such lucky variants.
    /// </summary>
    private static readonly ulong[] TrialSeeds = [.. Enumerable.Range(0, 48).Select(s => (ulong)s), 1000, 2000];

    /// <summary>The campaign verb's default seeds, where the gate-blind bot is watched.</summary>
    private static readonly ulong[] CampaignSeeds = [0, 1, 2];

    public static IReadOnlyDictionary<int, int> Tune(ContentProvider shipped, double maxSeconds, Action<string> report)
    {
        var content = shipped;
        var plan = UpgradePlan.Before(shipped);
        var middle = content.Levels.Length / 2;
        var chosen = new ConcurrentDictionary<int, int>();
        var numbers = LevelGenerator.Numbers;
        Parallel.ForEach(numbers, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, number =>
        {
            var index = number - 1;
            var late = index >= middle;
            var best = ThreeStars + (late ? NaiveFails + TwoGates + BlindFails * CampaignSeeds.Length + TrapAndBonus : TwoGates + TrapAndBonus);
            (int Variant, int Score)? pick = null;
            for (var variant = 0; variant < Variants && pick?.Score != best; variant++)
            {
                var levels = content.Levels.ToArray();
                levels[index] = LevelGenerator.Generate(number, variant);
                if (LayoutGuard.Clashes(levels[index], number).Count > 0) continue;
                var trial = WithLevels(content, levels);
                var wins = TrialSeeds.All(seed =>
                    Won(trial, index, default, ReferenceBot.Create(), seed + (ulong)number, maxSeconds)
                    && Won(trial, index, plan[index], ReferenceBot.Create(), seed + (ulong)number, maxSeconds));
                if (!wins) continue;
                var gates = levels[index].CharactersModifiers;
                var score = (ThreeStarsReachable(trial, index, plan[index], maxSeconds) ? ThreeStars : 0)
                    + (gates.Length >= 2 ? TwoGates : 0)
                    + (gates.Any(g => g.Type == ModifierType.Decrease) && gates.Any(g => g.Type != ModifierType.Decrease) ? TrapAndBonus : 0);
                if (late)
                {
                    if (!Won(trial, index, plan[index], new NaiveBot(), 1 + (ulong)index, maxSeconds)) score += NaiveFails;
                    score += BlindFails * CampaignSeeds.Count(seed => !Won(trial, index, plan[index], ReferenceBot.BlindToGates(), seed + (ulong)number, maxSeconds));
                }

                if (pick is null || score > pick.Value.Score) pick = (variant, score);
            }

            chosen[number] = pick?.Variant ?? 0;
            if (pick is null)
                report($"level {number}: no variant won by the reference bot on every trial; keeping variant 0");
            else if (late && pick.Value.Score < NaiveFails)
                report($"level {number}: every variant the reference bot wins is won by the naive bot too; variant {pick.Value.Variant}");
        });
        return chosen;
    }

    /// <summary>Whether the reference bot, at upgrade 0 or at the planned upgrades, wins the level with three stars at
    /// one of the seeds its par is measured on, against the par those same wins at upgrade 0 give.</summary>
    private static bool ThreeStarsReachable(ContentProvider content, int index, Upgrades planned, double maxSeconds)
    {
        var seeds = Par.ParTimeMeasure.DefaultSeeds.Select(s => s + (ulong)index).ToList();
        var atZero = seeds.Select(seed => LevelPlayer.Play(content, index, default, ReferenceBot.Create(), seed, maxSeconds)).ToList();
        var wins = atZero.Where(r => r.Result == RunResult.Won).Select(r => r.Seconds).ToList();
        if (wins.Count == 0) return false;
        var par = Par.ParTimeMeasure.ParFor(Par.ParTimeMeasure.Median(wins));
        bool ThreeStar(LevelRun r) => r.Result == RunResult.Won && Saves.LevelStars.ForWin(r.Seconds, par, r.TowersLost > 0) == Saves.LevelStars.Max;
        return atZero.Any(ThreeStar) || seeds.Any(seed => ThreeStar(LevelPlayer.Play(content, index, planned, ReferenceBot.Create(), seed, maxSeconds)));
    }

    private static ContentProvider WithLevels(ContentProvider content, LevelInfo[] levels) => new()
    {
        Levels = levels,
        Progress = content.Progress,
        Settings = content.Settings,
        TemplateSettings = content.TemplateSettings,
    };

    private static bool Won(ContentProvider content, int index, Upgrades upgrades, ICampaignBot bot, ulong seed, double maxSeconds) =>
        LevelPlayer.Play(content, index, upgrades, bot, seed, maxSeconds).Result == RunResult.Won;
}
