/*
 * Checks that mouse input is neither lost nor doubled by comparing what was sent with what the
 * game logs. Each test first makes short scripted runs through Shoot, whose saved layouts tell
 * where the buttons and towers stand. StartLevel then launches a live game, and xdotool gestures
 * are aimed at those rectangles. Scripted and live runs must share window size and seed, or the
 * rectangles would not fit the live window. CPU load starts only once the level is framed, so it
 * slows the gestures and not the start-up.
 */
using System.Globalization;
using Siegefield.Desktop.Tests.Support;
using Siegefield.Level;
using Siegefield.Towers;
using Siegefield.UI;

namespace Siegefield.Desktop.Tests;

/// <summary>
/// The mouse in the real window, through the virtual screen's pointer: presses with no time held, and drags with
/// no pause anywhere, while other processes keep the machine busy, so a press, its move and its release often
/// fall between two frames.
/// </summary>
public sealed class PointerWindowTests(KeyboardScreen screen) : IClassFixture<KeyboardScreen>
{
    private const int Width = 720;
    private const int Height = 1280;
    /// <summary>
    /// Even, so the clicks that alternate between pausing and resuming end with the game resumed.
    /// </summary>
    private const int Times = 20;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    [Fact]
    public async Task Each_of_twenty_instant_clicks_presses_the_button_under_it()
    {
        screen.Require();
        using var temp = new TempFolder();
        var play = (await Shoot(temp, "start", "--frames", "20"))["button start.play"].Rect;
        // Both taps are needed: the pause menu is then open over the level, and one layout holds
        // the II button and RESUME.
        var paused = await Shoot(temp, "paused", "--tap", "PlayButton,PauseButton", "--frames", "60");
        var (pause, resume) = (paused["button hud.pause"].Rect, paused["button pause.resume"].Rect);
        using var run = await StartLevel(temp, play);
        using var load = CpuLoad.Start(workers: 3);

        for (var i = 0; i < Times; i++)
        {
            // Play starts unpaused, so even turns press II and odd ones RESUME. Each click must
            // wait for the toggle before it, as RESUME is there to press only while paused.
            await Click(i % 2 == 0 ? pause : resume);
            Assert.True(await run.WaitFor(l => Toggles(l) > i, Patience), $"click {i + 1} ({(i % 2 == 0 ? "II" : "RESUME")}) was lost\n{run}");
        }

        // The loop accepts more toggles than clicks; the exact count here catches a click that was
        // taken twice.
        Assert.Equal(Times, Toggles(run.Lines));
    }

    [Fact]
    public async Task Each_of_twenty_drags_with_no_pause_gives_one_order_from_the_tower_pressed()
    {
        screen.Require();
        using var temp = new TempFolder();
        var play = (await Shoot(temp, "start", "--frames", "20"))["button start.play"].Rect;
        var field = await Shoot(temp, "play", "--tap", "PlayButton", "--frames", "60");
        var (own, other) = (field["tower 0"].Rect, field["tower 1"].Rect);
        using var run = await StartLevel(temp, play);
        using var load = CpuLoad.Start(workers: 3);

        for (var i = 0; i < Times; i++)
        {
            // The whole drag goes to a single xdotool call, so no process start comes between
            // press, move and release.
            await Pointer("mousemove", "--window", "%1", X(own), Y(own), "mousedown", "1", "mousemove", "--window", "%1", X(other), Y(other), "mouseup", "1");
            Assert.True(await run.WaitFor(l => Orders(l).Count > i, Patience), $"drag {i + 1} gave no order\n{run}");
        }

        // A press is the last thing a late frame could still turn into a second order: one more click settles it.
        await Click(field["button hud.pause"].Rect);
        Assert.True(await run.WaitFor(l => Toggles(l) == 1, Patience), run.ToString());
        // Comparing whole lines checks the count, the source tower and the target at once.
        Assert.Equal(Enumerable.Repeat(TowerPm.OrderLine(0, 1), Times), Orders(run.Lines));
    }

    /// <summary>
    /// Each name gets its own data folder, so nothing saved by one run carries into another.
    /// </summary>
    private async Task<LayoutDump> Shoot(TempFolder temp, string name, params string[] extra)
    {
        var file = temp.File(name + ".png");
        var data = temp.File(name + "-data");
        var run = await DesktopRun.Start(["--windowed", $"{Width}x{Height}", "--seed", "7", "--data-dir", data, "--screenshot", file, .. extra], screen.Display);
        Assert.True(run.ExitCode == 0, run.ToString());
        return LayoutDump.Beside(file);
    }

    /// <summary>The game, not scripted (it keeps its own pace), on level 1 once PLAY is clicked.</summary>
    private async Task<LiveRun> StartLevel(TempFolder temp, RectF play)
    {
        var data = temp.File("live-data");
        var run = LiveRun.Start(["--windowed", $"{Width}x{Height}", "--seed", "7", "--data-dir", data], screen.Display);
        Assert.True(await run.WaitFor(l => l.Any(x => x.Contains("first frame drawn", StringComparison.Ordinal)), TimeSpan.FromSeconds(30)), run.ToString());
        // The test is about queued pointer events, so it stops here if the game reports another
        // way of reading the pointer.
        Assert.Contains(run.Lines, l => l == "pointer: X11 input events");
        await Click(play);
        Assert.True(await run.WaitFor(l => l.Any(x => x.EndsWith(LevelCameraView.FramedForPlayLine, StringComparison.Ordinal)), Patience), run.ToString());
        return run;
    }

    private Task Click(RectF at) => Pointer("mousemove", "--window", "%1", X(at), Y(at), "mousedown", "1", "mouseup", "1");

    /// <summary>
    /// The search puts the game's window on xdotool's stack, where the gesture's %1 refers to it.
    /// </summary>
    private Task Pointer(params string[] gesture) =>
        Xdotool.Run(screen.Display, ["search", "--sync", "--name", "^Siegefield$", .. gesture]);

    /// <summary>
    /// The centre, cut to a whole pixel: X 100 and width 61 give 130.5, sent as 130.
    /// </summary>
    private static string X(RectF r) => ((int)(r.X + r.Width / 2)).ToString(CultureInfo.InvariantCulture);
    private static string Y(RectF r) => ((int)(r.Y + r.Height / 2)).ToString(CultureInfo.InvariantCulture);

    private static int Toggles(IReadOnlyList<string> lines) =>
        lines.Count(l => l.EndsWith(PauseOverlayView.PausedLine, StringComparison.Ordinal) || l.EndsWith(PauseOverlayView.ResumedLine, StringComparison.Ordinal));

    private static List<string> Orders(IReadOnlyList<string> lines) => [.. lines.Where(l => l.StartsWith("[Order]", StringComparison.Ordinal))];
}
