using Siegefield.Desktop.Replay;

namespace Siegefield.Desktop.Tests.Replay;

public sealed class PlaybackClockTests
{
    /// <summary>Recorded frames of 1/60 s played over one second of drawn frames at 60 Hz.</summary>
    private static int FramesInASecond(PlaybackClock clock)
    {
        var played = 0;
        for (var drawn = 0; drawn < 60; drawn++)
        {
            clock.Elapse(1 / 60.0);
            while (played < 10_000 && clock.TryTake(1 / 60.0)) played++;
        }
        return played;
    }

    [Theory]
    [InlineData(1, 60)]
    [InlineData(2, 90)]
    [InlineData(3, 120)]
    [InlineData(4, 240)]
    [InlineData(5, 10_000)]
    public void Each_speed_key_plays_the_recording_at_its_pace(int key, int frames)
    {
        var clock = new PlaybackClock();
        clock.SelectSpeed(key);
        // A frame may fall either side of the last drawn frame's edge through rounding.
        Assert.InRange(FramesInASecond(clock), frames - 1, frames);
    }

    [Fact]
    public void A_paused_replay_plays_nothing_and_a_stall_does_not_make_it_rush()
    {
        var clock = new PlaybackClock();
        clock.TogglePause();
        Assert.Equal(0, FramesInASecond(clock));
        Assert.Equal("paused", clock.Label);
        clock.TogglePause();
        clock.Elapse(3);
        var played = 0;
        while (clock.TryTake(1 / 60.0)) played++;
        Assert.InRange(played, 1, 15);
    }
}
