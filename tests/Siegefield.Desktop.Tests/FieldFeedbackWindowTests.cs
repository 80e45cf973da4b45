using System.Numerics;
using Siegefield.Autoplay;
using Siegefield.Desktop.Tests.Support;
using Siegefield.Hosting;

namespace Siegefield.Desktop.Tests;

/// <summary>
/// The field's feedback in the real window, at moments found by playing the same seed headless with the bot:
/// both run on the same fixed game time, so frame N of the window is frame N of the headless twin.
/// </summary>
public sealed class FieldFeedbackWindowTests(VirtualScreen screen)
{
    private const int Width = 720;
    private const int Height = 1280;
    private const ulong Seed = 5;

    /// <summary>The first frame at which every one of the named things is drawn, playing headless with the bot.</summary>
    private static int FirstFrameShowing(int maxFrames, params string[] names)
    {
        using var host = GameHost.Create(new GameHostOptions { Seed = Seed, ScreenSize = new Vector2(Width, Height) });
        AutoplayDriver.AddTo(host.Scene);
        while (host.Scene.Frame < maxFrames)
        {
            host.Step();
            if (names.All(name => host.Scene.Labels.Any(l => l.Object.Name == name && l.IsVisible)
                    || host.Scene.Renderers.Any(r => r.Object.Name == name && r.IsVisible)))
                return (int)host.Scene.Frame;
        }
        throw new InvalidOperationException($"no {string.Join(", ", names)} within {maxFrames} frames");
    }

    private async Task<(string File, LayoutDump Layout)> Shoot(TempFolder temp, int frames, string name)
    {
        var file = temp.File(name);
        var run = await DesktopRun.Start(
            ["--windowed", $"{Width}x{Height}", "--seed", $"{Seed}", "--screenshot", file, "--frames", $"{frames}", "--data-dir", temp.Path, "--autoplay"],
            screen.Display);
        Assert.True(run.ExitCode == 0, run.ToString());
        ScreenshotKeeper.Keep(file);
        return (file, LayoutDump.Beside(file));
    }

    [Fact]
    public async Task A_drag_in_the_window_shows_the_send_count_at_the_arrow_and_a_ring_on_its_target()
    {
        screen.Require();
        var frame = FirstFrameShowing(60 * 20, "SendCount", "TargetRing");
        using var temp = new TempFolder();

        var (_, layout) = await Shoot(temp, frame, "drag.png");

        var count = layout["send count"];
        Assert.True(count.Visible && int.TryParse(count.Text, out var sent) && sent > 0, $"{count}");
        var rings = layout.OfKind("target-ring").Where(r => r.Visible).ToList();
        Assert.Single(rings);
        var target = layout["tower " + rings[0].Name["ring ".Length..]];
        // The ring lies on the ground round the target's foot, wider than the tower.
        Assert.True(rings[0].Rect.Width > target.Rect.Width && MathF.Abs(rings[0].Rect.Center.X - target.Rect.Center.X) < 6, $"{rings[0].Rect} round {target.Rect}");
    }

    [Fact]
    public async Task A_player_tower_that_enemy_units_run_at_shows_its_warning_in_the_window()
    {
        screen.Require();
        var frame = FirstFrameShowing(60 * 180, "WarningText") + 10;
        using var temp = new TempFolder();

        var (_, layout) = await Shoot(temp, frame, "warning.png");

        var warnings = layout.OfKind("warning").Where(w => w.Visible).ToList();
        Assert.NotEmpty(warnings);
        foreach (var warning in warnings)
        {
            var id = warning.Name["warning ".Length..];
            var panel = layout["panel " + id];
            Assert.True(warning.Rect.Y < panel.Rect.Y && warning.Rect.Y + warning.Rect.Height > panel.Rect.Y + panel.Rect.Height,
                $"{warning.Rect} does not reach from the ground to above {panel.Rect}");
        }
    }
}
