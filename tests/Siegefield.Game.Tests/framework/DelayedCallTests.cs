/*
 * Checks how DelayedCall turns a delay into a moment on the scene's clock. Delays that round to
 * zero milliseconds run at once and return no subscription; longer ones wait until the clock is
 * advanced, directly or by scene ticks, and can be cancelled by disposing the subscription.
 */
using Siegefield.Framework;

namespace Siegefield.Game.Tests.Framework;

public class DelayedCallTests
{
    private readonly Scene _scene = new();

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(0.0004f)]
    public void A_delay_that_rounds_to_nothing_runs_before_returning(float seconds)
    {
        var calls = 0;

        // The largest case, 0.0004 s, is 0.4 ms and rounds to 0, so the action has run before the
        // call returns and there is nothing to cancel.
        var subscription = ReactiveExtensions.DelayedCall(() => calls++, seconds, _scene.Clock);

        Assert.Null(subscription);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The halves show the rule: 2.5 ms becomes 3, where rounding to even would give 2. 1234.4 ms
    /// goes down to 1234.
    /// </summary>
    [Theory]
    [InlineData(0.0005f, 1)]
    [InlineData(0.0015f, 2)]
    [InlineData(0.0025f, 3)]
    [InlineData(1.2344f, 1234)]
    [InlineData(0.5f, 500)]
    public void Seconds_become_whole_milliseconds_rounded_half_away_from_zero(float seconds, int milliseconds)
    {
        var calls = 0;

        Assert.NotNull(ReactiveExtensions.DelayedCall(() => calls++, seconds, _scene.Clock));
        // One clock tick short of the due time nothing may run; the next tick completes it, and
        // ten more seconds do not repeat it.
        _scene.Clock.Advance(TimeSpan.FromMilliseconds(milliseconds) - TimeSpan.FromTicks(1));
        Assert.Equal(0, calls);
        _scene.Clock.Advance(TimeSpan.FromTicks(1));
        Assert.Equal(1, calls);
        _scene.Clock.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_call_runs_on_game_time_once_the_frames_reach_it()
    {
        var times = new List<double>();
        ReactiveExtensions.DelayedCall(() => times.Add(_scene.Time), TimeSpan.FromSeconds(0.1), _scene.Clock);

        // Six frames of 1/60 s make 0.1 s; the remaining frames would reveal a second call.
        for (var frame = 0; frame < 30; frame++)
        {
            _scene.Tick(1 / 60.0);
        }

        var time = Assert.Single(times);
        Assert.Equal(0.1, time, 6);
    }

    [Fact]
    public void Disposing_the_subscription_cancels_the_call()
    {
        var calls = 0;
        var subscription = ReactiveExtensions.DelayedCall(() => calls++, 0.05f, _scene.Clock);

        // One frame is about 17 ms, so the 50 ms call is still waiting when it is cancelled.
        _scene.Tick(1 / 60.0);
        subscription!.Dispose();
        for (var frame = 0; frame < 10; frame++)
        {
            _scene.Tick(1 / 60.0);
        }

        Assert.Equal(0, calls);
    }

    [Fact]
    public void An_empty_action_is_ignored()
    {
        Assert.Null(ReactiveExtensions.DelayedCall(null, 0f, _scene.Clock));
        // A null action still gets a subscription when the delay is above zero, and its due time
        // passes without an error.
        Assert.NotNull(ReactiveExtensions.DelayedCall(null, 0.01f, _scene.Clock));

        _scene.Tick(1 / 60.0);

        Assert.Empty(_scene.UnhandledErrors);
    }
}
