using System.Collections.Concurrent;
using Siegefield.Generation;
using Siegefield.Hosting;

namespace Siegefield.Server.Verification;

/// <summary>The daily siege of a date as a playback needs it: the level (made by the game's own code from the
/// date, as the game makes it), the campaign place whose par it takes, and how many frames a run of it may last.</summary>
public sealed record DailyPlay(DailyLevel Daily, int LevelIndex, int ParSeconds, long FrameCap);

/// <summary>Makes each date's daily once (the reference player qualifies it, which takes a moment) and keeps the
/// few dates the server ranks.</summary>
public sealed class DailyPlays(ShippedContent shipped, int parMultiple)
{
    private const int Kept = 8;
    private readonly ConcurrentDictionary<DateOnly, Lazy<DailyPlay>> _plays = new();

    public DailyPlay For(DateOnly date)
    {
        var play = _plays.GetOrAdd(date, d => new Lazy<DailyPlay>(() => Make(d), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
        if (_plays.Count > Kept)
        {
            foreach (var old in _plays.Keys.Order().Take(_plays.Count - Kept)) _plays.TryRemove(old, out _);
        }
        return play;
    }

    private DailyPlay Make(DateOnly date)
    {
        var daily = DailyQualifier.Make(shipped.Content, date);
        var index = daily.Number - 1;
        var par = shipped.Content.GetParTime(index);
        return new DailyPlay(daily, index, par, (long)par * parMultiple * GameHost.FramesFor(1));
    }
}
