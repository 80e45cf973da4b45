using Siegefield.Content;
using Siegefield.Desktop.Tests.Support;
using Siegefield.Game;
using Siegefield.Layout;
using Siegefield.Level;
using Siegefield.Saves;

namespace Siegefield.Desktop.Tests.Rendering;

/// <summary>The content check lays a level out without a window; what it finds must be what the window draws.</summary>
public sealed class LayoutAgreementWindowTests(VirtualScreen screen)
{
    private const float Tolerance = 3f;

    [Theory]
    [InlineData(0, 720, 1280)]
    [InlineData(4, 720, 1280)]
    [InlineData(9, 720, 1280)]
    [InlineData(11, 720, 1280)]
    [InlineData(24, 720, 1280)]
    [InlineData(39, 720, 1280)]
    // On its side, where the field is turned across the window and seen more steeply.
    [InlineData(4, 1280, 720)]
    [InlineData(19, 1280, 720)]
    [InlineData(39, 1280, 720)]
    public async Task The_checkers_rectangles_are_the_ones_drawn_before_and_in_play(int levelIndex, int width, int height)
    {
        screen.Require();
        var assets = ContentPaths.DefaultAssetsDir();
        var content = ContentLoader.Load(assets);
        var layout = LayoutChecks.LayoutFor(content.TemplateSettings, assets, new System.Numerics.Vector2(width, height))!;
        var level = content.Levels[levelIndex];

        // Before play, with every tower in its first owner's look.
        var start = await Shoot(layout, levelIndex, frames: 20, autoplay: false);
        Compare(levelIndex, start, layout.Lay(level, levelIndex, FieldLook.Start, t => t.Owner));

        // In play, once the camera has glided in: the count panels (and the gates no unit has used yet).
        var play = await Shoot(layout, levelIndex, frames: 150, autoplay: true);
        var inPlay = layout.Lay(level, levelIndex, FieldLook.Play).Where(r => r.Kind != FieldLayoutNames.TowerKind).ToList();
        Assert.Contains(inPlay, r => r.Kind == FieldLayoutNames.PanelKind);
        // A used gate shows its ring on the ground in place of its label: it is no longer the gate the checker lays out.
        bool Unused(FieldRect r) => play[r.Kind == FieldLayoutNames.GateKind ? FieldLayoutNames.GateLabel(LayoutChecks.IndexOf(r)) : r.Name].Visible;
        Compare(levelIndex, play, inPlay.Where(r => r.Kind == FieldLayoutNames.PanelKind || Unused(r)));
    }

    private async Task<LayoutDump> Shoot(FieldLayout layout, int levelIndex, int frames, bool autoplay)
    {
        using var temp = new TempFolder();
        var store = new SettingsStore(temp.Path);
        store.SetString(GameProfileEntity.ProfileKey,
            $"{{\"levelIndex\":{levelIndex},\"playerMoney\":0,\"improvementUnitsStartCount\":0,\"improvementUnitsIncomeSpeed\":0,\"improvementMoney\":0}}");
        store.Save();
        var file = temp.File("level.png");
        List<string> args = ["--windowed", $"{(int)layout.Screen.X}x{(int)layout.Screen.Y}", "--seed", "3", "--screenshot", file, "--frames", $"{frames}", "--data-dir", temp.Path];
        if (autoplay) args.Add("--autoplay");
        var run = await DesktopRun.Start(args, screen.Display);
        Assert.True(run.ExitCode == 0, run.ToString());
        return LayoutDump.Beside(file);
    }

    /// <summary>Each checked rectangle against the drawn one of the same name. A count panel is checked at three
    /// digits but drawn with its count: its backdrop is wider than either, so the two still agree.</summary>
    private static void Compare(int levelIndex, LayoutDump drawn, IEnumerable<FieldRect> expected)
    {
        foreach (var rect in expected)
        {
            var seen = drawn[rect.Name];
            var a = rect.Rect;
            var b = seen.Rect;
            var apart = new[] { a.X - b.X, a.Y - b.Y, a.X + a.Width - b.X - b.Width, a.Y + a.Height - b.Y - b.Height }.Max(MathF.Abs);
            Assert.True(seen.Visible && apart <= Tolerance, $"level {levelIndex + 1}, {rect.Name}: checked {a}, drawn {b} ({apart:0.0} px apart)");
        }
    }
}
