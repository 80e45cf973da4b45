using Siegefield.Content;
using Siegefield.Levels.Campaign;

namespace Siegefield.Bench;

/// <summary>
/// The campaign verb's difficulty table: the human-like player's first-try win rate per level at each difficulty,
/// and the targets: Hard at least 15 points below Normal over levels 11 to 40, Relaxed at least 10 points above
/// Normal on every level where Normal is below 90 % (or at 100 %), and the reference bot winning Hard on 90 % of
/// the levels or more.
/// </summary>
internal static class DifficultyReport
{
    private const int HardFrom = 10;
    private const double HardDrop = 15;
    private const double RelaxedGain = 10;
    private const double RelaxedBelow = 90;
    private const double ReferenceHardTarget = 90;

    public static bool Print(DifficultyCampaignResult result)
    {
        var count = result.LevelCount;
        Console.WriteLine(FormattableString.Invariant($"difficulty (human-like model, first tries, seeds {string.Join(',', result.Seeds)}):"));
        Console.WriteLine("level | relaxed | normal | hard | reference bot at hard");
        var relaxedShort = new List<int>();
        for (var level = 0; level < count; level++)
        {
            var relaxed = result.WinRate(Difficulty.Relaxed, level);
            var normal = result.WinRate(Difficulty.Normal, level);
            var hard = result.WinRate(Difficulty.Hard, level);
            var reference = string.Concat(Enumerable.Range(0, result.Seeds.Count).Select(s => result.ReferenceHard[s, level] ? "W" : "-"));
            Console.WriteLine(FormattableString.Invariant($"{level + 1,5} | {relaxed,6:0} % | {normal,5:0} % | {hard,3:0} % | {reference}"));
            if (normal < RelaxedBelow && relaxed < Math.Min(100, normal + RelaxedGain) - 1e-9) relaxedShort.Add(level + 1);
        }

        var normalLate = result.WinRate(Difficulty.Normal, HardFrom, count);
        var hardLate = result.WinRate(Difficulty.Hard, HardFrom, count);
        var referenceShare = result.ReferenceHardShare();
        var hardOk = normalLate - hardLate >= HardDrop;
        var relaxedOk = relaxedShort.Count == 0;
        var referenceOk = referenceShare >= ReferenceHardTarget;
        Console.WriteLine(FormattableString.Invariant(
            $"difficulty: levels {HardFrom + 1}-{count} first-try wins: normal {normalLate:0} %, hard {hardLate:0} % ({(hardOk ? "" : "MISSED: ")}at least {HardDrop:0} points lower)"));
        Console.WriteLine(relaxedOk
            ? FormattableString.Invariant($"difficulty: relaxed adds {RelaxedGain:0} points or more on every level where normal is below {RelaxedBelow:0} %")
            : FormattableString.Invariant($"difficulty: MISSED: relaxed adds less than {RelaxedGain:0} points on levels {string.Join(", ", relaxedShort)}"));
        Console.WriteLine(FormattableString.Invariant(
            $"difficulty: the reference bot wins hard at every seed on {referenceShare:0} % of the levels ({(referenceOk ? "" : "MISSED: ")}{ReferenceHardTarget:0} % or more)"));
        return hardOk && relaxedOk && referenceOk;
    }
}
