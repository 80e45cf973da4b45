using R3;
using Siegefield.Engine;

namespace Siegefield.Framework;

/// <summary>
/// Repeating and one-shot timers on game time, as R3 observables. Without a clock they run on the
/// clock of the scene current when they are made.
/// </summary>
public static class Timers
{
    /// <summary>Ticks every <paramref name="period"/>; the first tick comes one period after subscribing.</summary>
    public static Observable<Unit> Every(TimeSpan period) => Every(period, GameClock.Current);

    /// <inheritdoc cref="Every(TimeSpan)"/>
    public static Observable<Unit> Every(TimeSpan period, TimeProvider clock)
    {
        // A period of nothing would fire for ever within one frame.
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(period, TimeSpan.Zero);
        return Observable.Interval(period, clock);
    }

    /// <summary>Ticks once, <paramref name="due"/> after subscribing.</summary>
    public static Observable<Unit> Delay(TimeSpan due) => Delay(due, GameClock.Current);

    /// <inheritdoc cref="Delay(TimeSpan)"/>
    public static Observable<Unit> Delay(TimeSpan due, TimeProvider clock) => Observable.Timer(due, clock);
}
