using Siegefield.Server.Tests.Support;
using Siegefield.Server.Verification;

namespace Siegefield.Server.Tests;

/// <summary>The playback processes the workers play runs in: the same verdicts as a playback on the worker's own
/// thread, run after run in one process, and none from a process that is ended mid-run.</summary>
public sealed class PlaybackProcessTests
{
    [Fact]
    public void A_playback_process_gives_the_verdicts_a_worker_thread_would_and_a_hung_one_gives_none()
    {
        var executable = PlaybackProcess.Executable();
        Assert.NotNull(executable);
        var options = new ScoreServerOptions();
        var verifier = new RunVerifier(ServerFixture.Shipped, ServerFixture.Dailies, TimeSpan.FromSeconds(options.CpuSecondsPerRun));
        var run = ServerFixture.Win(1);
        var ms = (long)Math.Round(run.Result.Seconds * 1000);
        var claims = new (string What, int Stars, long Ms)[]
        {
            ("the run as won", run.Result.Stars, ms),
            ("a star too many", run.Result.Stars % 3 + 1, ms),
            ("a second off", run.Result.Stars, ms - 1000),
        };

        using (var process = PlaybackProcess.Start(executable, options))
        {
            Assert.NotNull(process);
            foreach (var (what, stars, claimed) in claims)
            {
                var there = process.Play(new PlaybackWire.Run(ServerFixture.Day, stars, claimed, run.Replay), TimeSpan.FromMinutes(5));
                var here = verifier.Verify(run.Replay, ServerFixture.Day, stars, claimed);
                Assert.True(there is not null, what + ": the process gave no verdict");
                Assert.Equal(here, there.Value.Verdict);
                Assert.True(there.Value.Cpu > TimeSpan.Zero, what + ": the playback's processor time is counted");
            }
        }

        using var hung = PlaybackProcess.Start(executable, options)!;
        // Ended before it can answer (it is still loading the content): no verdict, now or after.
        Assert.Null(hung.Play(new PlaybackWire.Run(ServerFixture.Day, run.Result.Stars, ms, run.Replay), TimeSpan.FromMilliseconds(1)));
        Assert.Null(hung.Play(new PlaybackWire.Run(ServerFixture.Day, run.Result.Stars, ms, run.Replay), TimeSpan.FromMinutes(1)));
    }
}
