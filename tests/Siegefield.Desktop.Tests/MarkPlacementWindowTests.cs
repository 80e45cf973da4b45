using Siegefield.Desktop.Tests.Support;
using Siegefield.Saves;

namespace Siegefield.Desktop.Tests;

/// <summary>
/// The marks over the towers ("TAKEN!", "LOST!", "NOT YOUR TOWER", "! N") as the window draws them, in moments
/// where one falls near the window's edge, the level bar, the pause button, a count or a gate's label.
/// </summary>
public sealed class MarkPlacementWindowTests(VirtualScreen screen)
{
    [Theory]
    // The twelfth level's top-right tower is taken under the pause button, by the window's edge (said half a second after).
    [InlineData(540, 960, 11, 180)]
    [InlineData(1280, 720, 11, 180)]
    // Captures beside gates and next to other towers' counts.
    [InlineData(720, 1280, 2, 350)]
    [InlineData(1280, 720, 39, 350)]
    public async Task A_mark_stays_inside_the_window_and_off_the_controls_the_counts_and_the_gate_labels(int width, int height, int levelIndex, int frames)
    {
        screen.Require();
        using var temp = new TempFolder();
        File.WriteAllText(Path.Combine(temp.Path, "settings.json"),
            $"{{\"GameProfile\":\"{{\\\"levelIndex\\\":{levelIndex},\\\"playerMoney\\\":120,\\\"improvementUnitsStartCount\\\":1,\\\"improvementUnitsIncomeSpeed\\\":1,\\\"improvementMoney\\\":0}}\"}}");
        var file = temp.File("marks.png");
        var run = await DesktopRun.Start(
            ["--autoplay", "--windowed", $"{width}x{height}", "--seed", "3", "--frames", $"{frames}", "--screenshot", file, "--data-dir", temp.Path],
            screen.Display);
        Assert.True(run.ExitCode == 0, run.ToString());
        ScreenshotKeeper.Keep(file);
        var layout = LayoutDump.Beside(file);

        var marks = layout.Items.Where(i => i.Visible && i.Kind is "alert" or "warning").ToList();
        Assert.NotEmpty(marks);
        string[] keptClear = ["control", "overlay", "text", "panel", "gate-label"];
        foreach (var mark in marks)
        {
            var r = mark.Rect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{mark.Name} \"{mark.Text}\" at {r} leaves the {width}x{height} window");
            // A mark and its own tower's panel may touch: it is made to sit on it.
            var ownPanel = "panel " + mark.Name[(mark.Name.IndexOf(' ') + 1)..];
            foreach (var other in layout.Items.Where(i => i.Visible && keptClear.Contains(i.Kind) && i.Name != ownPanel))
                Assert.False(Overlap(r, other.Rect), $"{mark.Name} \"{mark.Text}\" at {r} covers {other.Name} at {other.Rect}");
        }
    }

    /// <summary>Deeper than a pixel both ways: two boxes that only touch do not hide each other.</summary>
    private static bool Overlap(RectF a, RectF b) =>
        MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > 1 && MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > 1;
}
