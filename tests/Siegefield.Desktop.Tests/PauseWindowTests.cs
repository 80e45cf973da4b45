using Siegefield.Autoplay;
using Siegefield.Desktop.Tests.Support;
using Siegefield.UI;

namespace Siegefield.Desktop.Tests;

/// <summary>Esc in the real window, typed through the virtual screen's keyboard.</summary>
public sealed class PauseWindowTests(KeyboardScreen screen) : IClassFixture<KeyboardScreen>
{
    private const int Width = 720;
    private const int Height = 1280;

    private static int Toggles(IReadOnlyList<string> lines) =>
        lines.Count(l => l.EndsWith(PauseOverlayView.PausedLine, StringComparison.Ordinal) || l.EndsWith(PauseOverlayView.ResumedLine, StringComparison.Ordinal));

    /// <summary>12 ms presses, and presses released at once (both ends inside one frame, which a key state
    /// polled once a frame never sees).</summary>
    [Theory]
    [InlineData(12)]
    [InlineData(0)]
    public async Task Twelve_quick_Esc_presses_toggle_the_pause_twelve_times(int holdMs)
    {
        screen.Require();
        using var temp = new TempFolder();
        // Not scripted: the window keeps its own 60 Hz pace, so a 12 ms press falls between two frames.
        using var run = LiveRun.Start(["--windowed", $"{Width}x{Height}", "--seed", "7", "--data-dir", temp.Path], screen.Display);
        Assert.True(await run.WaitFor(l => l.Any(x => x.Contains("first frame drawn", StringComparison.Ordinal)), TimeSpan.FromSeconds(30)), run.ToString());
        await Xdotool.FocusGame(screen.Display);

        await Xdotool.Presses(screen.Display, "Escape", 12, holdMs, gapMs: 40);

        await run.WaitFor(l => Toggles(l) >= 12, TimeSpan.FromSeconds(5));
        Assert.True(Toggles(run.Lines) == 12, run.ToString());
        Assert.EndsWith(PauseOverlayView.ResumedLine, run.Lines.Last(l => Toggles([l]) == 1), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Esc_in_the_window_brings_up_the_pause_menu_with_its_ways_on_and_out()
    {
        screen.Require();
        using var temp = new TempFolder();
        var file = temp.File("pause.png");
        // A scripted run long enough for the press to land; the picture is taken at its last frame.
        const int frames = 3000;
        using var run = LiveRun.Start(
            ["--windowed", $"{Width}x{Height}", "--seed", "7", "--autoplay", "--screenshot", file, "--frames", $"{frames}", "--data-dir", temp.Path], screen.Display);
        // Once the bot has given its first order, the level is being played.
        Assert.True(await run.WaitFor(l => l.Any(x => x.Contains("[AutoplayBot] Order 1", StringComparison.Ordinal)), TimeSpan.FromSeconds(30)), run.ToString());
        await Xdotool.FocusGame(screen.Display);
        await Xdotool.Presses(screen.Display, "Escape", 1, holdMs: 30, gapMs: 0);
        // The rest of the scripted frames run as fast as the machine allows: on a loaded one that may be 15 a second.
        Assert.True(await run.WaitForExit(TimeSpan.FromSeconds(frames / 15.0)), run.ToString());
        ScreenshotKeeper.Keep(file);

        Assert.Equal(1, Toggles(run.Lines));
        var layout = LayoutDump.Beside(file);
        foreach (var caption in new[] { "pause.resume", "pause.restart", "pause.map", "pause.start_screen", "pause.settings", "pause.quit" })
            Assert.True(layout["button " + caption].Visible, $"{caption} is not drawn");
        // The menu lies above the level bar: its card covers the middle of the screen.
        Assert.True(layout["button pause.resume"].Rect.Y > layout["button hud.restart"].Rect.Y);
    }
}
