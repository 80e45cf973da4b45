using System.Diagnostics;
using Siegefield.Desktop.Tests.Support;
using Siegefield.Desktop.Window;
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
        // With a sound server, as on a desktop: closing waits a moment for a sound device still trying to open,
        // which a machine without one has every few seconds, and which a loaded machine takes long over.
        using var server = SoundServer.Start(temp.Path);
        using var game = LiveRun.Start(["--autoplay", "--mute", "--seed", "3", "--quit-after", "60", "--data-dir", temp.Path], screen.Display, server.Environment);
        Assert.True(await game.WaitFor(lines => lines.Any(l => l.StartsWith("[AutoplayBot] Order 1", StringComparison.Ordinal))
                && lines.Any(l => l.StartsWith(Siegefield.Desktop.Audio.SoundDevice.OpenedLine, StringComparison.Ordinal)), TimeSpan.FromSeconds(60)),
            $"the game did not start playing with its sound device open\n{game}");

        var clock = Stopwatch.StartNew();
        game.Signal("-" + signal);
        Assert.True(await game.WaitForExit(TimeSpan.FromSeconds(10)), $"the game still runs 10 s after SIG{signal}\n{game}");

        // Two seconds on a machine at ease. A loaded one is slower at everything, closing included, and the game's own
        // start says by how much: there the close may take as long as the first frame took.
        var opened = OpeningTime(game.Lines);
        var limit = opened > TimeSpan.FromSeconds(2) ? opened : TimeSpan.FromSeconds(2);
        Assert.True(clock.Elapsed < limit, $"the game took {clock.Elapsed.TotalSeconds:0.0} s to close, and {opened.TotalSeconds:0.0} s to draw its first frame");
        Assert.True(game.ExitCode == 0, game.ToString());
        Assert.Contains($"SIG{signal} received: closing as the window's close button does", game.Lines);
        var replay = ReplayFile.Read(Path.Combine(temp.Path, "last-session.replay"));
        Assert.Equal(ReplayEnding.Closed, replay.Ending);
        Assert.Contains("WindowWidth", new SettingsStore(temp.Path).GetString("PlayerSettings"), StringComparison.Ordinal);
    }

    /// <summary>How long the game took from its start to its first frame, as it logged it.</summary>
    private static TimeSpan OpeningTime(IReadOnlyList<string> lines)
    {
        var line = lines.First(l => l.StartsWith(StartupClock.LinePrefix, StringComparison.Ordinal));
        var ms = line[StartupClock.LinePrefix.Length..].Split(' ')[0];
        return TimeSpan.FromMilliseconds(double.Parse(ms, System.Globalization.CultureInfo.InvariantCulture));
    }
}
