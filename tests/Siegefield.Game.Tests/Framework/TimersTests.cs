/*
 * Checks that Timers.Every and Timers.Delay follow game time. They are given no clock, yet tick
 * with the scene that each test holds in _scene and moves on through Run.
 */
using R3;
using Siegefield.Engine;
using Siegefield.Framework;

namespace Siegefield.Game.Tests.Framework;

public class TimersTests
{
    private readonly Scene _scene = new();

    [Fact]
    public void Every_ticks_one_period_after_subscribing_and_then_each_period()
    {
        var times = new List<double>();
        var subscription = Timers.Every(TimeSpan.FromSeconds(1)).Subscribe(_ => times.Add(_scene.Time));

        Run(3.5);
        subscription.Dispose();
        // Two more seconds would add two ticks if the disposed subscription were still heard.
        Run(2);

        // Times summed from frames of 1/60 s are not exact, hence the rounding.
        Assert.Equal([1.0, 2.0, 3.0], times.Select(t => Math.Round(t, 6)));
    }

    [Fact]
    public void Delay_ticks_once()
    {
        var times = new List<double>();
        Timers.Delay(TimeSpan.FromSeconds(0.5)).Subscribe(_ => times.Add(_scene.Time));

        Run(3);

        Assert.Equal(0.5, Assert.Single(times), 6);
    }

    [Fact]
    public void Timers_stand_still_while_game_time_is_paused()
    {
        var ticks = 0;
        Timers.Every(TimeSpan.FromSeconds(1)).Subscribe(_ => ticks++);

        _scene.TimePaused = true;
        Run(5);
        Assert.Equal(0, ticks);
        _scene.TimePaused = false;
        // One full second after the pause gives one tick: the five paused seconds are not made up.
        Run(1);

        Assert.Equal(1, ticks);
    }

    [Fact]
    public void A_period_of_nothing_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Timers.Every(TimeSpan.Zero));
    }

    private void Run(double seconds)
    {
        // Rounded so that a product just off a whole number still gives the right frame count; 3.5
        // s is 210 frames.
        for (var frame = 0; frame < Math.Round(seconds * 60); frame++)
        {
            _scene.Tick(1 / 60.0);
        }
    }
}
