using Siegefield.Desktop.Tests.Support;

namespace Siegefield.Desktop.Tests;

/// <summary>A game on a disk that fills up as it plays: the recording, the log and the saves fail one by one,
/// each says so once, and the game plays to its end and closes in order.</summary>
public sealed class FullDiskTests(VirtualScreen screen)
{
    [Theory]
    [InlineData("scripted", new[] { "--frames", "1200" })]
    [InlineData("real time", new[] { "--quit-after", "4" })]
    public async Task A_disk_that_fills_during_the_game_ends_the_recording_never_the_game(string why, string[] pace)
    {
        _ = why;
        screen.Require();
        using var disk = FullDisk.Make(spareBytes: 4096, out var cannot);
        if (disk is null) Assert.Skip(cannot!);
        var data = Path.Combine(disk.Mount, "data");

        // The log's line per sound is what fills the small disk within seconds of play.
        var run = await DesktopRun.Start(["--autoplay", "--mute", "--log-sounds", "--seed", "3", .. pace, "--data-dir", data], screen.Display);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("the replay could not be written on: No space left on device", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", run.Errors, StringComparison.Ordinal);
        // What reached the disk still reads as a recording, up to where the disk filled.
        Assert.NotEmpty(Siegefield.Replay.ReplayFile.Read(Path.Combine(data, "last-session.replay")).Frames);
    }
}
