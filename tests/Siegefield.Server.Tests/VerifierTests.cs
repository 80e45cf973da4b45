using Siegefield.Server.Tests.Support;
using Siegefield.Server.Verification;

namespace Siegefield.Server.Tests;

/// <summary>The bounds every playback is held to, as it plays: the frames a run of the daily may last and the
/// processor time of the worker's thread.</summary>
public sealed class VerifierTests
{
    public static TheoryData<string, int, double, string?> Bounds => new()
    {
        // what, idle frames after the win, processor seconds allowed, the reason's start (null: ranked)
        { "a win left on its screen for a minute", 3_600, 10, null },
        { "a file padded past twenty times par", 60 * 60 * 60, 60, "the replay runs past" },
        { "a playback that needs more processor time than allowed", 40_000, 0.02, "the playback used more than" },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void A_playback_stops_at_its_bounds(string what, int idleFrames, double cpuSeconds, string? reason)
    {
        var run = ServerFixture.Win(1);
        var replay = idleFrames == 0 ? run.Replay : ReplayEdits.Rewrite(run.Replay, idleFramesAfter: idleFrames);
        var verifier = new RunVerifier(ServerFixture.Shipped, ServerFixture.Dailies, TimeSpan.FromSeconds(cpuSeconds));
        var verdict = verifier.Verify(replay, ServerFixture.Day, run.Result.Stars, (long)Math.Round(run.Result.Seconds * 1000));
        if (reason is null)
        {
            Assert.True(verdict.Ranked, $"{what}: {verdict.Reason}");
            return;
        }
        Assert.False(verdict.Ranked, what);
        Assert.StartsWith(reason, verdict.Reason, StringComparison.Ordinal);
        var cap = ServerFixture.Play.FrameCap;
        Assert.True(verdict.Frames <= cap + 1, $"{what}: played {verdict.Frames} frames, over the cap of {cap}");
    }

    [Fact]
    public void The_thread_clock_counts_work_and_not_sleep()
    {
        Assert.True(ThreadCpuClock.Measures, "this machine reads a thread's processor time");
        var clock = ThreadCpuClock.StartNew();
        Thread.Sleep(200);
        Assert.True(clock.Elapsed < TimeSpan.FromMilliseconds(100), $"a sleeping thread used {clock.Elapsed}");
        // A loaded machine gives a spinning thread a share of a core: wait for the work, within bounds.
        var spin = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromMilliseconds(50) && spin.Elapsed < TimeSpan.FromSeconds(20)) Thread.SpinWait(1000);
        Assert.True(clock.Elapsed >= TimeSpan.FromMilliseconds(50), $"a thread spinning for {spin.Elapsed} used only {clock.Elapsed}");
    }
}
