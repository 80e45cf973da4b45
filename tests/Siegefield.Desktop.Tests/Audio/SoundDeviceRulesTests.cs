using Siegefield.Desktop.Audio;

namespace Siegefield.Desktop.Tests.Audio;

public sealed class SoundDeviceRulesTests
{
    [Theory]
    // A quick device: the floor holds.
    [InlineData(0.05, new[] { 0.046, 0.05 }, 2.0)]
    // A server that asks every 1.2 s is at work: four times its longest wait.
    [InlineData(0.05, new[] { 0.3, 1.2, 0.9 }, 4.8)]
    // A device that reports a long buffer is given four times it before it counts as stopped.
    [InlineData(1.5, new double[0], 6.0)]
    // Never longer than the ceiling, however slow it has been.
    [InlineData(0.05, new[] { 30.0 }, 20.0)]
    public void A_device_counts_as_stopped_only_after_several_times_its_own_pace(double buffer, double[] waits, double limit)
    {
        var rule = new StallRule();
        rule.Opened(TimeSpan.FromSeconds(buffer));
        foreach (var wait in waits) rule.Asked(TimeSpan.FromSeconds(wait));

        Assert.Equal(limit, rule.Limit.TotalSeconds, 3);
        Assert.False(rule.HasStalled(TimeSpan.FromSeconds(limit - 0.01)));
        Assert.True(rule.HasStalled(TimeSpan.FromSeconds(limit + 0.01)));
    }

    [Fact]
    public void A_device_opened_again_is_judged_afresh()
    {
        var rule = new StallRule();
        rule.Opened(TimeSpan.Zero);
        rule.Asked(TimeSpan.FromSeconds(3));
        rule.Opened(TimeSpan.Zero);
        Assert.Equal(StallRule.Floor, rule.Limit);
    }

    [Fact]
    public void Tries_at_a_missing_device_wait_twice_as_long_each_time_up_to_half_a_minute()
    {
        var backoff = new Backoff();
        Assert.Equal([1, 2, 4, 8, 16, 30, 30], Enumerable.Range(0, 7).Select(_ => backoff.Next().TotalSeconds));
        backoff.Reset();
        Assert.Equal(1, backoff.Next().TotalSeconds);
    }
}
