using System.Globalization;
using Siegefield.Levels.Campaign;

namespace Siegefield.Bench;

/// <summary>
/// The campaign verb's account of the human-like player: a table of each level's money paid so far, the upgrades it
/// bought, the tries each seed took and the share of tries won, then one line against the targets. A person who
/// plays as well as the model: the first win of most levels beats par, three stars are within reach somewhere on
/// every level, every level falls within three tries with the upgrades the campaign paid for, the first ten fall
/// without any upgrade, and the last ten still beat the model on a first try often enough.
/// </summary>
internal static class HumanCampaignReport
{
    public const int TwoStarLevelsAtLeast = 28;
    public const double LateFirstTryWinsAtMost = 70;
    public const int LateFrom = 31;

    public static bool Print(HumanCampaignResult result, IReadOnlyList<(Upgrades Owned, int PaidSoFar)> steps, Func<int, int> par)
    {
        var seeds = result.Seeds;
        Console.WriteLine(FormattableString.Invariant(
            $"human-like model, seeds {string.Join(", ", seeds)}: each level with the upgrades the money paid so far buys, up to {HumanCampaign.MaxTries} tries; tries by seed (- not won), tries won, stars of the first win by seed, the first {result.UpgradeFreeLevelCount} without upgrades"));
        Console.WriteLine($"{"level",5} {"paid so far",11} {"upgrades",-8} | {"tries",-7} | {"win rate",8} | {"par",4} | {"stars",-5} | {"no upgrades",-11}");
        for (var level = 0; level < result.LevelCount; level++)
        {
            var tries = string.Join(" ", seeds.Select((_, s) => result.TriesToWin(s, level) is var t && t > 0 ? t.ToString(CultureInfo.InvariantCulture) : "-"));
            var all = seeds.SelectMany((_, s) => result.Tries(s, level)).ToList();
            var rate = FormattableString.Invariant($"{all.Count(r => r.Result == RunResult.Won)}/{all.Count}");
            var stars = string.Concat(seeds.Select((_, s) => result.FirstWinStars(s, level).ToString(CultureInfo.InvariantCulture)));
            var free = level < result.UpgradeFreeLevelCount
                ? string.Join(" ", seeds.Select((_, s) => result.UpgradeFreeTries(s, level) is var f && f[^1].Result == RunResult.Won ? f.Count.ToString(CultureInfo.InvariantCulture) : "-"))
                : "";
            Console.WriteLine(FormattableString.Invariant(
                $"{level + 1,5} {steps[level].PaidSoFar,11} {steps[level].Owned,-8} | {tries,-7} | {rate,8} | {par(level),4} | {stars,-5} | {free,-11}"));
        }

        var count = result.LevelCount;
        var twoStars = result.FewestTwoStarLevels();
        var threeStars = result.ThreeStarLevels();
        var (worstLevel, worstTries) = result.Worst();
        var withinTries = worstTries <= HumanCampaign.MaxTries;
        var freeWon = Enumerable.Range(0, result.UpgradeFreeLevelCount).All(l => Enumerable.Range(0, seeds.Count).All(s => result.WonUpgradeFree(s, l)));
        var late = result.FirstTryWinPercent(LateFrom - 1, count - 1);
        var worstText = worstTries > HumanCampaign.MaxTries ? $"not won in {HumanCampaign.MaxTries}" : worstTries.ToString(CultureInfo.InvariantCulture);
        Console.WriteLine(FormattableString.Invariant(
            $"without upgrades the human-like model won levels 1-{result.UpgradeFreeLevelCount} within {HumanCampaign.MaxTries} tries at every seed: {(freeWon ? "yes" : "no")}"));
        Console.WriteLine(FormattableString.Invariant(
            $"human-like model (seeds {SeedRange(seeds)}): 2 stars on first win on {twoStars} of {count} levels (fewest over the seeds); 3 stars at some seed on {threeStars} of {count}; every level won within {HumanCampaign.MaxTries} tries with affordable upgrades: {(withinTries ? "yes" : "no")} (worst: level {worstLevel + 1}, {worstText} tries); first-try wins on levels {LateFrom}-{count}: {late:0} %"));
        return twoStars >= Math.Min(TwoStarLevelsAtLeast, count) && threeStars == count && withinTries && freeWon
            && (count < LateFrom || late <= LateFirstTryWinsAtMost);
    }

    /// <summary>"101-103" for a run of seeds, otherwise the seeds one by one.</summary>
    private static string SeedRange(IReadOnlyList<ulong> seeds)
    {
        var run = seeds.Count > 1 && seeds.Zip(seeds.Skip(1)).All(p => p.Second == p.First + 1);
        return run ? FormattableString.Invariant($"{seeds[0]}-{seeds[^1]}") : string.Join(", ", seeds);
    }
}
