using System.Diagnostics;
using Siegefield.Desktop.Tests.Support;
using Siegefield.Replay;

namespace Siegefield.Desktop.Tests;

/// <summary>A game told to end by the system (log-out, a closed terminal, Ctrl+C, Ctrl+\) closes as its window's
/// close button closes it: the progress saved, the recording ended in order, the log's last line written.</summary>
public sealed class CloseSignalTests(VirtualScreen screen)
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    [InlineData("QUIT")]
    public async Task A_signal_to_end_closes_the_game_in_order_within_two_seconds(string signal)
    {
        screen.Require();
        if (OperatingSystem.IsWindows()) TestSkip.Because("these signals are Unix's");
        using var temp = new TempFolder();
        using var game = LiveRun.Start(["--autoplay", "--mute", "--seed", "3", "--quit-after", "60", "--data-dir", temp.Path], screen.Display);
        Assert.True(await game.WaitFor(lines => lines.Any(l => l.StartsWith("[AutoplayBot] Order 1", StringComparison.Ordinal)), TimeSpan.FromSeconds(60)),
            $"the game did not start playing\n{game}");

        var clock = Stopwatch.StartNew();
        game.Signal("-" + signal);
        Assert.True(await game.WaitForExit(TimeSpan.FromSeconds(10)), $"the game still runs 10 s after SIG{signal}\n{game}");

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"the game took {clock.Elapsed.TotalSeconds:0.0} s to close");
        Assert.True(game.ExitCode == 0, game.ToString());
        Assert.Contains($"SIG{signal} received: closing as the window's close button does", game.Lines);
        var replay = ReplayFile.Read(Path.Combine(temp.Path, "last-session.replay"));
        Assert.Equal(ReplayEnding.Closed, replay.Ending);
        Assert.Contains("WindowWidth", new SettingsStore(temp.Path).GetString("PlayerSettings"), StringComparison.Ordinal);
    }
}
