/*
 * Takes screenshots of the first level in the real game, at rest and in play, and compares the
 * layout saved beside each with the picture's own pixels. Shoot runs the game and returns both;
 * the tests check names, visibility and text, then hand rectangles to AssertFitsThePicture, which
 * looks for bare ground inside and around them. That check relies on the plain look, where the
 * ground has one colour.
 */
using Siegefield.Content;
using Siegefield.Desktop.Tests.Support;
using Siegefield.Layout;

namespace Siegefield.Desktop.Tests.Rendering;

/// <summary>Every screenshot comes with the layout of what was drawn: the named rectangles must be in it and
/// must fit the picture, the thing drawn inside and the ground just around it.</summary>
public sealed class LayoutDumpWindowTests(VirtualScreen screen)
{
    private const int Width = 720;
    private const int Height = 1280;
    /// <summary>
    /// The play button's expected colour; the start screen test looks for it, or a shade of it,
    /// inside the reported rectangle.
    /// </summary>
    private static readonly Color Go = Color.FromHex(0x22B46A);

    private async Task<(PngImage Image, LayoutDump Layout)> Shoot(TempFolder temp, int frames, bool autoplay)
    {
        var file = temp.File("shot.png");
        // On the bare ground of one colour, so that what is not ground shows where each rectangle says it is.
        List<string> args = ["--windowed", $"{Width}x{Height}", "--seed", "7", "--screenshot", file, "--frames", $"{frames}", "--data-dir", temp.Path, "--plain-look"];
        if (autoplay) args.Add("--autoplay");
        var run = await DesktopRun.Start(args, screen.Display);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(file + ".layout.json"), "no layout beside the screenshot");
        return (PngImage.Load(file), LayoutDump.Beside(file));
    }

    /// <summary>
    /// The ids come from the shipped content, so the expected names follow the first level when its
    /// towers change.
    /// </summary>
    private static int[] FirstLevelTowers() =>
        [.. ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "assets")).Levels[0].ControlPoints.Select(t => t.Id)];

    [Fact]
    public async Task The_start_screen_reports_its_towers_and_play_button_where_the_picture_has_them_and_its_count_panels_hidden()
    {
        screen.Require();
        using var temp = new TempFolder();
        var (image, layout) = await Shoot(temp, 20, autoplay: false);

        Assert.Equal((Width, Height), (layout.Width, layout.Height));
        var towers = FirstLevelTowers();
        // Both sides are sorted, so only the set of names counts, and a missing, extra or repeated
        // tower fails.
        Assert.Equal(towers.Select(id => $"tower {id}").Order(), layout.OfKind("tower").Select(t => t.Name).Order());
        Assert.All(layout.OfKind("tower"), t => Assert.True(t.Visible, t.Name));
        Assert.All(towers, id => Assert.False(layout[$"panel {id}"].Visible, $"panel {id} shows on the start screen"));

        var play = layout["button start.play"];
        Assert.True(play.Visible && play.Text == "PLAY" && play.TextPx is > 20 and < 120, $"{play}");
        Assert.True(Pixels.ShareNear(image, DemoLayout.Inner(play.Rect, 0.08f, 0.3f, centreX: 0.08f), Go, Go.Shade(0.14f)) > 0.9f, $"no button at {play.Rect}");
        AssertFitsThePicture(image, layout, layout.OfKind("tower"), insideGround: 0.6f);
    }

    [Fact]
    public async Task In_play_each_count_panel_is_reported_with_its_count_over_its_tower_as_drawn()
    {
        screen.Require();
        using var temp = new TempFolder();
        var (image, layout) = await Shoot(temp, 90, autoplay: true);

        var panels = FirstLevelTowers().Select(id => (Tower: layout[$"tower {id}"], Panel: layout[$"panel {id}"])).ToList();
        Assert.All(panels, p =>
        {
            Assert.True(p.Panel.Visible && int.TryParse(p.Panel.Text, out _), $"{p.Panel}");
            // The panel floats above its own tower.
            Assert.True(p.Panel.Rect.Y + p.Panel.Rect.Height <= p.Tower.Rect.Y + 4 && MathF.Abs(p.Panel.Rect.Center.X - p.Tower.Rect.Center.X) < 4, $"{p.Panel.Rect} over {p.Tower.Rect}");
        });
        // The panels must share one text size, whatever their counts.
        Assert.Single(panels.Select(p => p.Panel.TextPx).Distinct());
        AssertFitsThePicture(image, layout, panels.Select(p => p.Panel), insideGround: 0.1f);
        Assert.True(layout["button hud.restart"].Visible);
    }

    /// <summary>Inside each rectangle the ground shows little; in a thin band just outside it (where nothing
    /// else is reported) it shows almost alone: the rectangle is the drawn thing's, neither smaller nor larger.</summary>
    private static void AssertFitsThePicture(PngImage image, LayoutDump layout, IEnumerable<LayoutDump.Entry> items, float insideGround)
    {
        // The commonest colour is taken for the ground, so the ground must fill more of the
        // picture than any other single colour.
        var ground = Pixels.Commonest(image);
        // Overlays are left out because a point inside any of these rectangles is skipped below,
        // and a large overlay would leave nothing to count.
        var others = layout.Items.Where(i => i.Visible && i.Kind != "overlay").ToList();
        foreach (var item in items)
        {
            var r = item.Rect;
            var inside = Pixels.ShareNear(image, r, ground);
            Assert.True(inside <= insideGround, $"{item.Name}: {inside:P0} of {r} is bare ground");
            var (total, bare) = (0, 0);
            for (var y = (int)r.Y - 6; y < r.Y + r.Height + 6; y++)
            {
                for (var x = (int)r.X - 6; x < r.X + r.Width + 6; x++)
                {
                    var p = new System.Numerics.Vector2(x + 0.5f, y + 0.5f);
                    // Leaves a 2 pixel margin for soft or rounded edges. For a rectangle from x =
                    // 100 to 150, the columns counted beside it are 94 to 97 and 153 to 155.
                    var nearEdge = x < r.X - 2 || x > r.X + r.Width + 2 || y < r.Y - 2 || y > r.Y + r.Height + 2;
                    // Points off the picture or inside a reported item are skipped, since ground
                    // is not expected to show there.
                    if (!nearEdge || x < 0 || y < 0 || x >= image.Width || y >= image.Height || others.Any(o => o.Rect.Contains(p))) continue;
                    total++;
                    if (Pixels.Near(image[x, y], ground)) bare++;
                }
            }
            // A total of zero fails too: an item with no free ground around it has not been
            // checked.
            Assert.True(total > 0 && bare >= 0.9f * total, $"{item.Name}: only {bare} of {total} pixels just outside {r} are ground");
        }
    }
}
