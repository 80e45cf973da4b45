/*
 * Checks the clock that decides how many recorded frames a replay plays for the time that passes
 * on screen. Elapse adds drawn time, and TryTake is then called until it refuses, once for each
 * recorded frame that is due. Labels are tested through the real language files, so a changed
 * translation fails here too.
 */
using Siegefield.Content;
using Siegefield.Desktop.Replay;

namespace Siegefield.Desktop.Tests.Replay;

public sealed class PlaybackClockTests
{
    private static Strings Words(string code) => Languages.Load(ContentPaths.StringsDir(ContentPaths.DefaultAssetsDir())).For(code);

    [Theory]
    [InlineData("en", 2, null, "REPLAY 1.5x  frame 90")]
    [InlineData("de", 2, "replay.end", "WIEDERGABE 1,5x  Bild 90  Ende")]
    [InlineData("ru", 5, "replay.diverged", "ПОВТОР максимум  кадр 90  расхождение")]
    [InlineData("pl", 4, "replay.cut_off", "POWTÓRKA 4x  klatka 90  ucięta")]
    public void The_replays_mark_names_its_speed_frame_and_end_in_the_language(string code, int key, string? ending, string mark)
    {
        var clock = new PlaybackClock();
        clock.SelectSpeed(key);
        Assert.Equal(mark, ReplayMark.Text(Words(code), clock.Label(Words(code)), 90, ending));
    }

    /// <summary>Recorded frames of 1/60 s played over one second of drawn frames at 60 Hz.</summary>
    private static int FramesInASecond(PlaybackClock clock)
    {
        var played = 0;
        for (var drawn = 0; drawn < 60; drawn++)
        {
            // At 1.5x, each drawn frame adds time for one and a half recorded ones, so 60 drawn
            // frames play 90. The cap is what ends the loop for key 5, where TryTake would go on
            // agreeing.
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
        Assert.Equal("paused", clock.Label(Words("en")));
        clock.TogglePause();
        clock.Elapse(3);
        // Three seconds would be 180 frames at normal speed; at most 15, a quarter of a second,
        // may come out. This loop has no cap and ends only when TryTake refuses.
        var played = 0;
        while (clock.TryTake(1 / 60.0)) played++;
        Assert.InRange(played, 1, 15);
    }
}
