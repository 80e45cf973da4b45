/*
 * Checks that a log whose file cannot be written keeps its lines in memory and reports the failure
 * to the error writer once, using a stream that throws on each write.
 */
namespace Siegefield.Engine.Tests.Services;

public sealed class LogTests
{
    [Fact]
    public void A_log_file_on_a_full_disk_is_dropped_once_said_and_logging_goes_on()
    {
        using var disk = new FullDiskStream();
        var stderr = new StringWriter();
        using var log = new Log(disk, "siegefield.log", stderr);

        // The first write fails; an error logged about that failure must not fail (or recurse) in turn.
        log.Info("level 3 built");
        log.Error("the game stopped: disk full");
        log.Warning("still going");

        Assert.Equal(["level 3 built", "error: the game stopped: disk full", "warning: still going"], log.Lines);
        var said = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("log file siegefield.log cannot be written (No space left on device); further log lines to it are dropped", said);
        // Three lines were logged but only one write was tried: after the first failure the log
        // leaves the stream alone.
        Assert.Equal(1, disk.FailedWrites);
    }
}
