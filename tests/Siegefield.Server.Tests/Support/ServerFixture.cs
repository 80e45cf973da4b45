using Siegefield.Server.Testing;
using Siegefield.Server.Verification;

namespace Siegefield.Server.Tests.Support;

/// <summary>What the score server's tests share: the shipped content, the test day's daily and wins of it recorded
/// by the game's bot at a few seeds (made once, a few seconds).</summary>
public static class ServerFixture
{
    public static readonly DateOnly Day = new(2027, 1, 1);
    public const string DayName = "2027-01-01";

    private static readonly Lazy<ShippedContent> LazyShipped = new(() => ShippedContent.Load());
    private static readonly Lazy<DailyPlays> LazyDailies = new(() => new DailyPlays(Shipped, 20));
    private static readonly Dictionary<ulong, DailyRun?> Runs = [];

    public static ShippedContent Shipped => LazyShipped.Value;
    public static DailyPlays Dailies => LazyDailies.Value;
    public static DailyPlay Play => Dailies.For(Day);

    /// <summary>Wins at <paramref name="count"/> seeds from <paramref name="firstSeed"/> on, skipping seeds the bot loses.</summary>
    public static IReadOnlyList<DailyRun> Wins(int count, ulong firstSeed)
    {
        var wins = new List<DailyRun>();
        for (var seed = firstSeed; wins.Count < count && seed < firstSeed + 10 * (ulong)count; seed++)
        {
            if (TryWin(seed) is { } run) wins.Add(run);
        }
        return wins.Count == count ? wins : throw new InvalidOperationException($"the autoplay bot won {wins.Count} of the seeds from {firstSeed}");
    }

    /// <summary>A win of the test day's daily by the autoplay bot at <paramref name="seed"/>.</summary>
    public static DailyRun Win(ulong seed) => TryWin(seed)
        ?? throw new InvalidOperationException($"the autoplay bot did not win the daily of {DayName} at seed {seed}");

    private static DailyRun? TryWin(ulong seed)
    {
        lock (Runs)
        {
            if (Runs.TryGetValue(seed, out var run)) return run;
            run = DailyRuns.Record(Shipped, Play, seed, DailyRuns.Autoplay(), Path.GetTempPath());
            Runs[seed] = run;
            return run;
        }
    }
}
