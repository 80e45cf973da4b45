using R3;

namespace Siegefield.Framework;

/// <summary>
/// Repeating and one-shot timers on game time, as R3 observables, on the clock they are given (a scene's).
/// </summary>
public static class Timers
{
    /// <summary>Ticks every <paramref name="period"/>; the first tick comes one period after subscribing.</summary>
    public static Observable<Unit> Every(TimeSpan period, TimeProvider clock)
    {
        // A period of nothing would fire for ever within one frame.
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(period, TimeSpan.Zero);
        return Observable.Interval(period, clock);
    }

    /// <summary>
    /// A timer made stopped, to be set with <see cref="ITimer.Change"/> as often as wanted: one made once and set
    /// again allocates nothing, where a new observable timer per use would. It calls <paramref name="tick"/> with
    /// <paramref name="owner"/>; an error inside it goes where errors inside reactive callbacks go, as with the
    /// observable timers, instead of breaking off the clock's round.
    /// </summary>
    public static ITimer Stopped<TOwner>(TimeProvider clock, TOwner owner, Action<TOwner> tick)
        where TOwner : class
    {
        ArgumentNullException.ThrowIfNull(clock);
        var target = new TickTarget<TOwner>(owner, tick);
        return clock.CreateTimer(TickTarget<TOwner>.Callback, target, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    /// <summary>Ticks once, <paramref name="due"/> after subscribing.</summary>
    public static Observable<Unit> Delay(TimeSpan due, TimeProvider clock) => Observable.Timer(due, clock);

    private sealed class TickTarget<TOwner>(TOwner owner, Action<TOwner> tick)
        where TOwner : class
    {
        public static readonly TimerCallback Callback = Run;

        private readonly TOwner _owner = owner;
        private readonly Action<TOwner> _tick = tick;

        private static void Run(object? state)
        {
            var target = (TickTarget<TOwner>)state!;
            try
            {
                target._tick(target._owner);
            }
            catch (Exception e)
            {
                ObservableSystem.GetUnhandledExceptionHandler()(e);
            }
        }
    }
}
