using Siegefield.Levels.Campaign;

namespace Siegefield.Levels.Tuning;

/// <summary>Whether a gate changed how a level went: the same player at the same seeds with the gate and without it.</summary>
internal static class GateWorth
{
    /// <summary>True when some seed is won one way and not the other, or the mean winning time (over seeds won both
    /// ways) differs by <paramref name="share"/> of the time with the gate or more.</summary>
    public static bool Matters(IReadOnlyList<LevelRun> with, IReadOnlyList<LevelRun> without, double share)
    {
        if (with.Count != without.Count) throw new ArgumentException("the runs with and without the gate must pair up by seed");
        var both = new List<(double With, double Without)>();
        for (var i = 0; i < with.Count; i++)
        {
            var a = with[i].Result == RunResult.Won;
            var b = without[i].Result == RunResult.Won;
            if (a != b) return true;
            if (a) both.Add((with[i].Seconds, without[i].Seconds));
        }

        if (both.Count == 0) return false;
        var withMean = both.Average(p => p.With);
        return Math.Abs(both.Average(p => p.Without) - withMean) >= share * withMean;
    }
}
