/*
 * Runs the game twice as a process over one data folder, first with a size on the command line and
 * then without one. The settings saved by the first run and the layout saved beside the second
 * run's screenshot must both show that size.
 */
using Siegefield.Desktop.Tests.Support;
using Siegefield.Game;
using Siegefield.Saves;

namespace Siegefield.Desktop.Tests.Window;

/// <summary>The window opens where the player left it: closed at one size, the game starts again at that size.</summary>
public sealed class RememberedWindowWindowTests(VirtualScreen screen)
{
    /// <summary>
    /// Both sizes, one wide and one upright, lie above the window's minimum of 600 by 800, so no
    /// clamping changes them.
    /// </summary>
    [Theory]
    [InlineData(1000, 700)]
    [InlineData(640, 900)]
    public async Task A_restart_opens_the_window_at_the_size_it_closed_at(int width, int height)
    {
        screen.Require();
        using var temp = new TempFolder();
        var first = await DesktopRun.Start(["--windowed", $"{width}x{height}", "--frames", "5", "--seed", "1", "--data-dir", temp.Path], screen.Display);
        Assert.True(first.ExitCode == 0, first.ToString());
        var kept = PlayerSettings.FromJson(new SettingsStore(temp.Path).GetString(PlayerSettingsEntity.SettingsKey)).Window;
        Assert.Equal((width, height, false), (kept?.Width, kept?.Height, kept?.Fullscreen));

        var file = temp.File("again.png");
        // No --windowed here: the command line gives no size, so a match has to come from the data
        // folder.
        var again = await DesktopRun.Start(["--frames", "5", "--seed", "1", "--screenshot", file, "--data-dir", temp.Path], screen.Display);
        Assert.True(again.ExitCode == 0, again.ToString());
        var layout = LayoutDump.Beside(file);
        Assert.Equal((width, height), (layout.Width, layout.Height));
        Assert.True(layout.Items.Any(i => i.Kind == "tower" && i.Visible), "the restored window shows no field");
    }
}
