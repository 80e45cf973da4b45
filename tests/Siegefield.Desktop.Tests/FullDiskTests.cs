using Siegefield.Desktop.Tests.Support;

namespace Siegefield.Desktop.Tests;

/// <summary>A game on a disk that fills up as it plays: the recording, the log and the saves fail one by one,
/// each says so once, and the game plays to its end and closes in order.</summary>
public sealed class FullDiskTests(VirtualScreen screen)
{
    [Theory]
    [InlineData("scripted", new[] { "--frames", "1200" })]
    [InlineData("real time", new[] { "--quit-after", "8" })]
    public async Task A_disk_that_fills_during_the_game_ends_the_recording_never_the_game(string why, string[] pace)
    {
        _ = why;
        screen.Require();
        // One block left: the recording's header fits, and the recording alone fills the rest within seconds,
        // whatever else the machine is doing.
        using var disk = FullDisk.Make(spareBytes: 1024, out var cannot);
        if (disk is null) Assert.Skip(cannot!);
        using var temp = new TempFolder();
        var recording = Path.Combine(disk.Mount, "game.replay");

        var run = await DesktopRun.Start(["--autoplay", "--mute", "--seed", "3", .. pace, "--record", recording, "--data-dir", temp.Path], screen.Display);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("the replay could not be written on: No space left on device", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", run.Errors, StringComparison.Ordinal);
        // What reached the disk still reads as a recording, up to where the disk filled.
        Assert.NotEmpty(Siegefield.Replay.ReplayFile.Read(recording).Frames);
    }

    [Fact]
    public async Task A_game_whose_data_folder_is_on_a_full_disk_plays_and_closes_in_order()
    {
        screen.Require();
        using var disk = FullDisk.Make(spareBytes: 4096, out var cannot);
        if (disk is null) Assert.Skip(cannot!);
        var data = Path.Combine(disk.Mount, "data");

        var run = await DesktopRun.Start(["--autoplay", "--mute", "--log-sounds", "--seed", "3", "--frames", "1200", "--data-dir", data], screen.Display);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("state at frame 1200: ", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", run.Errors, StringComparison.Ordinal);
    }
}
