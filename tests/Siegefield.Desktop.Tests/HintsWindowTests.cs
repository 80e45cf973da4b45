/*
 * Starts the game in the window at a chosen level, by saving a profile into a fresh data folder
 * first, and taps the play button. After 150 frames the saved layout is read, and the hint's
 * rectangle is compared with the window and with the items a player needs to see.
 */
using Siegefield.Desktop.Tests.Support;

namespace Siegefield.Desktop.Tests;

/// <summary>
/// The first levels' hints in the window, at the shapes a player uses: read from the layout the window saved,
/// a hint stands beside the field, covering no tower, count, gate, gate label or control.
/// </summary>
public sealed class HintsWindowTests(VirtualScreen screen)
{
    /// <summary>
    /// Matched exactly against the kinds in the saved layout; an item of another kind may lie under
    /// the hint without failing the test.
    /// </summary>
    private static readonly string[] Kept = ["tower", "panel", "gate", "gate-label", "control"];

    /// <summary>
    /// Two hints at three window shapes give six cases; the number after the hint's name is the
    /// level index, counted from 0.
    /// </summary>
    public static TheoryData<string, int, int, int> Hints()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var (width, height) in new[] { (720, 1280), (1280, 720), (800, 600) })
        {
            data.Add("the first level's drag", 0, width, height);
            data.Add("the gates", 1, width, height);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Hints))]
    public async Task A_hint_covers_nothing_the_player_reads(string hint, int levelIndex, int width, int height)
    {
        screen.Require();
        using var temp = new TempFolder();
        // The profile must be on disk before the launch, because the game is a separate process
        // and can only find it there.
        var store = new Siegefield.Engine.Services.SettingsStore(temp.Path);
        store.SetString(Siegefield.Saves.GameProfileEntity.ProfileKey, WindowShapeWindowTests.Profile(levelIndex));
        store.Save();
        var file = temp.File($"hint-{levelIndex}-{width}x{height}.png");
        var run = await DesktopRun.Start(
            ["--windowed", $"{width}x{height}", "--seed", "3", "--tap", "PlayButton", "--frames", "150", "--screenshot", file, "--data-dir", temp.Path], screen.Display);
        Assert.True(run.ExitCode == 0, run.ToString());
        ScreenshotKeeper.Keep(file);
        var layout = LayoutDump.Beside(file);

        // Single throws when no hint is visible, so a run without one cannot pass by having
        // nothing to overlap.
        var pill = layout.Items.Single(i => i.Visible && i.Name == "HintPanel");
        Assert.True(pill.Rect.X >= 0 && pill.Rect.Y >= 0 && pill.Rect.X + pill.Rect.Width <= width && pill.Rect.Y + pill.Rect.Height <= height,
            $"{hint}'s hint at {pill.Rect} leaves the window");
        foreach (var other in layout.Items.Where(i => i.Visible && Kept.Contains(i.Kind)))
            Assert.False(Siegefield.Layout.LayoutChecks.Overlap(pill.Rect, other.Rect), $"{hint}'s hint at {pill.Rect} covers {other.Name} at {other.Rect}");
    }
}
