using Siegefield.Desktop.Tests.Support;

namespace Siegefield.Desktop.Tests;

/// <summary>A game on a disk that fills up as it plays: the recording, the log and the saves fail one by one,
/// each says so once, and the game plays to its end and closes in order.</summary>
public sealed class FullDiskTests(VirtualScreen screen)
{
    [Fact]
    public async Task A_disk_that_fills_during_a_scripted_game_ends_the_recording_never_the_game()
    {
        screen.Require();
        // One block left: the recording's header fits, and the recording alone fills the rest within seconds of play.
        using var disk = FullDisk.Make(spareBytes: 1024, out var cannot);
        if (disk is null) Assert.Skip(cannot!);
        using var temp = new TempFolder();
        var recording = Path.Combine(disk.Mount, "game.replay");

        var run = await DesktopRun.Start(["--autoplay", "--mute", "--seed", "3", "--frames", "1200", "--record", recording, "--data-dir", temp.Path], screen.Display);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(DiskFullLine, run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", run.Errors, StringComparison.Ordinal);
        // What reached the disk still reads as a recording, up to where the disk filled.
        Assert.NotEmpty(Siegefield.Replay.ReplayFile.Read(recording).Frames);
    }

    [Fact]
    public async Task A_disk_that_fills_during_a_game_in_real_time_ends_the_recording_and_the_game_plays_on_to_its_close()
    {
        screen.Require();
        using var disk = FullDisk.Make(spareBytes: 1024, out var cannot);
        if (disk is null) Assert.Skip(cannot!);
        using var temp = new TempFolder();
        var recording = Path.Combine(disk.Mount, "game.replay");

        // However slowly a loaded machine plays it, the game runs until it says the disk is full, and plays on after.
        using var run = LiveRun.Start(["--autoplay", "--mute", "--seed", "3", "--record", recording, "--data-dir", temp.Path], screen.Display);
        Assert.True(await run.WaitFor(l => l.Any(x => x.Contains(DiskFullLine, StringComparison.Ordinal)), TimeSpan.FromSeconds(120)), run.ToString());
        Assert.False(run.HasExited, $"the game stopped when the disk filled\n{run}");
        run.Signal("-TERM");
        Assert.True(await run.WaitForExit(TimeSpan.FromSeconds(60)), run.ToString());

        // Its frame loop heard the signal: it was still playing, and it closed in order.
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(run.Lines, l => l.Contains(Siegefield.Desktop.Window.CloseSignals.Line("SIGTERM"), StringComparison.Ordinal));
        Assert.DoesNotContain(run.Lines, l => l.Contains("Unhandled exception", StringComparison.Ordinal));
        Assert.NotEmpty(Siegefield.Replay.ReplayFile.Read(recording).Frames);
    }

    private const string DiskFullLine = "the replay could not be written on: No space left on device";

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
