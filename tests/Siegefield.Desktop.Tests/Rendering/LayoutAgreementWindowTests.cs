using Siegefield.Content;
using Siegefield.Desktop.Tests.Support;
using Siegefield.Game;
using Siegefield.Level;

namespace Siegefield.Desktop.Tests.Rendering;

/// <summary>The content check lays a level out without a window; what it finds must be what the window draws.</summary>
public sealed class LayoutAgreementWindowTests(VirtualScreen screen)
{
    private const float Tolerance = 3f;

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(24)]
    [InlineData(39)]
    public async Task The_checkers_rectangles_are_the_ones_drawn_on_the_start_screen(int levelIndex)
    {
        screen.Require();
        var assets = ContentPaths.DefaultAssetsDir();
        var content = ContentLoader.Load(assets);
        var layout = LayoutChecks.LayoutFor(content.TemplateSettings, assets)!;
        using var temp = new TempFolder();
        var store = new SettingsStore(temp.Path);
        store.SetString(GameProfileEntity.ProfileKey,
            $"{{\"levelIndex\":{levelIndex},\"playerMoney\":0,\"improvementUnitsStartCount\":0,\"improvementUnitsIncomeSpeed\":0,\"improvementMoney\":0}}");
        store.Save();
        var file = temp.File("level.png");
        var run = await DesktopRun.Start(
            ["--windowed", $"{(int)layout.Screen.X}x{(int)layout.Screen.Y}", "--seed", "3", "--screenshot", file, "--frames", "20", "--data-dir", temp.Path],
            screen.Display);
        Assert.True(run.ExitCode == 0, run.ToString());
        var drawn = LayoutDump.Beside(file);

        var expected = layout.Lay(content.Levels[levelIndex], FieldLook.Start, t => t.Owner);
        Assert.NotEmpty(expected);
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
