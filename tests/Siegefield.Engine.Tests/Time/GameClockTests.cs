/*
 * Checks the order and the instants at which GameClock fires its timers, first on a bare clock
 * moved by Advance and then through R3 observables on a scene's clock moved by Tick. No real time
 * passes: callbacks run inside Advance or Tick, so a test can schedule, step and read the results
 * at once. Time may jump past several due times in one step, and each callback must still see its
 * own due time as the present.
 */
using R3;

namespace Siegefield.Engine.Tests.Time;

public class GameClockTests
{
    private static readonly TimeSpan Ms = TimeSpan.FromMilliseconds(1);

    [Fact]
    public void Timers_fire_in_due_order_with_ties_in_creation_order()
    {
        var clock = new GameClock();
        var fired = new List<string>();
        clock.Schedule(30 * Ms, () => fired.Add("c30"));
        clock.Schedule(10 * Ms, () => fired.Add("a10"));
        clock.Schedule(10 * Ms, () => fired.Add("b10"));
        clock.Schedule(20 * Ms, () => fired.Add("d20"));

        clock.Advance(100 * Ms);

        Assert.Equal(["a10", "b10", "d20", "c30"], fired);
    }

    [Fact]
    public void A_timer_disposed_inside_another_callback_never_fires()
    {
        var clock = new GameClock();
        var fired = new List<string>();
        IDisposable? second = null;
        // The lambda reads the variable only when it runs, inside Advance, and by then it has been
        // assigned. Both timers are due at 10 ms, so the second is already due when it is
        // cancelled.
        clock.Schedule(10 * Ms, () => { fired.Add("first"); second!.Dispose(); });
        second = clock.Schedule(10 * Ms, () => fired.Add("second"));

        clock.Advance(50 * Ms);

        Assert.Equal(["first"], fired);
    }

    [Fact]
    public void Live_count_leaves_out_cancelled_and_fired_timers_and_counts_a_rescheduled_one_once()
    {
        var clock = new GameClock();
        var cancelled = clock.Schedule(10 * Ms, () => { });
        clock.Schedule(20 * Ms, () => { });
        var moved = clock.CreateTimer(_ => { }, null, 30 * Ms, Timeout.InfiniteTimeSpan);
        moved.Change(30 * Ms, Timeout.InfiniteTimeSpan);
        cancelled.Dispose();
        // Three timers make four pending entries: the cancelled one, the 20 ms one, and the moved
        // one twice, for its old and its new setting. Only the 20 ms timer and the new setting are
        // live.
        Assert.Equal(4, clock.PendingCount);
        Assert.Equal(2, clock.LiveCount);

        clock.Advance(25 * Ms);
        // At 25 ms the 20 ms timer has fired and the moved one, due at 30 ms, is left.
        Assert.Equal(1, clock.LiveCount);

        clock.Advance(10 * Ms);
        Assert.Equal(0, clock.LiveCount);
    }

    [Fact]
    public void A_timer_set_again_comes_after_the_timers_made_before_for_the_same_instant_as_a_fresh_one_would()
    {
        var clock = new GameClock();
        var fired = new List<string>();
        var reused = clock.CreateTimer(_ => fired.Add("reused"), null, 10 * Ms, Timeout.InfiniteTimeSpan);
        clock.Schedule(10 * Ms, () => fired.Add("fresh"));
        // Same due time as before, but setting it again gives up its earlier place, so it now
        // follows the fresh timer.
        reused.Change(10 * Ms, Timeout.InfiniteTimeSpan);

        clock.Advance(50 * Ms);

        Assert.Equal(["fresh", "reused"], fired);
    }

    [Fact]
    public void A_repeating_timer_set_again_keeps_only_its_new_times_and_one_stopped_never_fires()
    {
        var clock = new GameClock();
        var fired = new List<string>();
        var moved = clock.CreateTimer(_ => fired.Add($"moved {clock.Now.TotalMilliseconds}"), null, 10 * Ms, 10 * Ms);
        var stopped = clock.CreateTimer(_ => fired.Add($"stopped {clock.Now.TotalMilliseconds}"), null, 10 * Ms, 10 * Ms);
        clock.Advance(5 * Ms);
        // Set at 5 ms, so the new times are 15, 25 and 35 ms; the old ones at 10, 20 and 30 must
        // not show. The advance below ends at exactly 35 ms, and a timer due at the end of a step
        // still fires.
        moved.Change(10 * Ms, 10 * Ms);
        stopped.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);

        clock.Advance(30 * Ms);

        Assert.Equal(["moved 15", "moved 25", "moved 35"], fired);
        // The repeating timer stays live after each firing; the stopped one does not count.
        Assert.Equal(1, clock.LiveCount);
    }

    [Fact]
    public void A_timer_made_inside_a_callback_counts_from_that_callbacks_due_time()
    {
        var clock = new GameClock();
        TimeSpan? innerFiredAt = null;
        clock.Schedule(10 * Ms, () => clock.Schedule(5 * Ms, () => innerFiredAt = clock.Now));

        // One big step past both: the inner timer is due at 15 ms, not 5 ms after the end of the step.
        clock.Advance(100 * Ms);

        Assert.Equal(15 * Ms, innerFiredAt);
    }

    [Fact]
    public void Interval_first_ticks_one_period_after_the_start_and_loses_no_tick_over_ten_minutes_of_frames()
    {
        var scene = new Scene();
        var ticks = new List<TimeSpan>();
        using var interval = Observable.Interval(TimeSpan.FromSeconds(0.25), scene.Clock).Subscribe(_ => ticks.Add(scene.Clock.Now));

        scene.Tick(0.2);
        Assert.Empty(ticks);
        // Brings the total to exactly one period.
        scene.Tick(0.05);
        Assert.Equal([TimeSpan.FromSeconds(0.25)], ticks);

        // A frame of 1/60 s is no whole number of TimeSpan's 100 ns units. Cutting off the
        // fraction on each of the 36,000 frames would lose about 2.4 ms, enough to miss the tick
        // due at the very end.
        for (var i = 0; i < 60 * 600; i++) scene.Tick(1.0 / 60);

        // 0.25 s elapsed before the loop and 600 s in it.
        Assert.Equal(1 + 600 * 4, ticks.Count);
        Assert.Equal(TimeSpan.FromSeconds(600.25), ticks[^1]);
    }

    [Fact]
    public void Reactive_timer_on_the_clock_fires_once_and_not_after_dispose()
    {
        var scene = new Scene();
        var count = 0;
        var once = Observable.Timer(TimeSpan.FromSeconds(1), scene.Clock).Subscribe(_ => count++);
        // Adds 100 so that a wrong firing could not pass for the other timer's single one.
        var cancelled = Observable.Timer(TimeSpan.FromSeconds(1), scene.Clock).Subscribe(_ => count += 100);
        cancelled.Dispose();

        for (var i = 0; i < 180; i++) scene.Tick(1.0 / 60);

        Assert.Equal(1, count);
        once.Dispose();
    }
}
