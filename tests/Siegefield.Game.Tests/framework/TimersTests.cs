/*
 * Checks the timers that run on a scene's clock: they tick in game time, which moves only as the
 * scene is stepped. A test subscribes or sets a timer on the shared scene, calls Run to step
 * frames of 1/60 s, and then compares what the callback noted. xUnit builds a new instance for
 * each test, so the scene starts at time zero each time.
 */
using R3;
using Siegefield.Framework;

namespace Siegefield.Game.Tests.Framework;

public class TimersTests
{
    private readonly Scene _scene = new();

    [Fact]
    public void Every_ticks_one_period_after_subscribing_and_then_each_period()
    {
        var times = new List<double>();
        var subscription = Timers.Every(TimeSpan.FromSeconds(1), _scene.Clock).Subscribe(_ => times.Add(_scene.Time));

        // Stopping half a period after the third tick keeps frame rounding from deciding the
        // result. Were the subscription still live, the two seconds after Dispose would add ticks
        // at 4 and 5.
        Run(3.5);
        subscription.Dispose();
        Run(2);

        Assert.Equal([1.0, 2.0, 3.0], times.Select(t => Math.Round(t, 6)));
    }

    [Fact]
    public void Delay_ticks_once()
    {
        var times = new List<double>();
        Timers.Delay(TimeSpan.FromSeconds(0.5), _scene.Clock).Subscribe(_ => times.Add(_scene.Time));

        Run(3);

        Assert.Equal(0.5, Assert.Single(times), 6);
    }

    [Fact]
    public void Timers_stand_still_while_game_time_is_paused()
    {
        var ticks = 0;
        Timers.Every(TimeSpan.FromSeconds(1), _scene.Clock).Subscribe(_ => ticks++);

        _scene.TimePaused = true;
        Run(5);
        Assert.Equal(0, ticks);
        _scene.TimePaused = false;
        // Exactly one tick after the pause: the five paused seconds are not made up.
        Run(1);

        Assert.Equal(1, ticks);
    }

    [Fact]
    public void A_stopped_timer_ticks_once_set_and_an_error_inside_it_is_reported_as_a_reactive_callbacks_would_be()
    {
        var times = new List<double>();
        using var timer = Timers.Stopped(_scene.Clock, _scene, scene =>
        {
            times.Add(Math.Round(scene.Time, 6));
            throw new InvalidOperationException("tick");
        });
        Run(1);
        Assert.Empty(times);

        // Set at time 1, so ticks fall at 1.5 and 2.0, and the run ends at 2.25, before the next.
        // The callback throws each time, so the second entry also shows that an error does not
        // stop the timer.
        timer.Change(TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(0.5));
        Run(1.25);

        Assert.Equal([1.5, 2.0], times);
        Assert.Equal(2, _scene.UnhandledErrors.Count);
        Assert.All(_scene.UnhandledErrors, e => Assert.Equal("tick", e.Message));
    }

    [Fact]
    public void A_period_of_nothing_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Timers.Every(TimeSpan.Zero, _scene.Clock));
    }

    private void Run(double seconds)
    {
        for (var frame = 0; frame < Math.Round(seconds * 60); frame++)
        {
            _scene.Tick(1 / 60.0);
        }
    }
}
