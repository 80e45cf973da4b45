using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Siegefield.Server.Storage;

namespace Siegefield.Server.Verification;

/// <summary>
/// The workers that play runs back: threads of their own, never the request threads, each taking the oldest run
/// from the store's queue, playing it and settling it. A submission wakes one at once; an idle worker also looks
/// every few moments, for runs that other instances sharing the database queued or that a dead worker left.
/// Each worker plays in a playback process of its own (started at its first run, kept after) unless told to play on
/// its thread; a process that dies mid-run gives the run back to the queue and is started again.
/// </summary>
public sealed partial class VerificationPool(RunStore store, RunVerifier verifier, ScoreServerOptions options, ILogger<VerificationPool> log)
    : IHostedService, IDisposable
{
    private readonly SemaphoreSlim _wake = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Thread> _threads = [];
    private long _verified;
    private long _frames;
    private long _busyTicks;
    private long _cpuTicks;

    /// <summary>Runs settled since start, by this instance.</summary>
    public long Verified => Interlocked.Read(ref _verified);

    /// <summary>Frames played back since start.</summary>
    public long FramesPlayed => Interlocked.Read(ref _frames);

    /// <summary>Time the workers spent playing, summed over them.</summary>
    public TimeSpan Busy => TimeSpan.FromTicks(Interlocked.Read(ref _busyTicks));

    /// <summary>Processor time the workers' threads spent playing, summed over them.</summary>
    public TimeSpan Cpu => TimeSpan.FromTicks(Interlocked.Read(ref _cpuTicks));

    public int Workers => options.WorkerCount;

    /// <summary>A run was queued: a worker looks now rather than at its next round.</summary>
    public void Wake() => _wake.Release();

    public Task StartAsync(CancellationToken cancellationToken)
    {
        for (var i = 0; i < options.WorkerCount; i++)
        {
            var owner = $"{Environment.MachineName}/{Environment.ProcessId}/{i}/{Guid.NewGuid():N}";
            var thread = new Thread(() => Work(owner)) { IsBackground = true, Name = $"verifier {i}" };
            _threads.Add(thread);
            thread.Start();
        }
        LogStarted(log, options.WorkerCount, options.CpuSecondsPerRun, options.ParMultiple);
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        _stop.Cancel();
        if (_threads.Count > 0) _wake.Release(_threads.Count);
        foreach (var thread in _threads) thread.Join(TimeSpan.FromSeconds(10));
        return Task.CompletedTask;
    }

    private void Work(string owner)
    {
        var executable = options.PlaybackProcesses ? PlaybackProcess.Executable() : null;
        if (options.PlaybackProcesses && executable is null) LogNoExecutable(log);
        // A worker that plays on its own thread gives way to the requests; one that waits on a process need not.
        if (executable is null) WorkerPriority.Lower();
        // Started before the first run, so the process's own start (the runtime, the content) is behind it then.
        var child = executable is null ? null : PlaybackProcess.Start(executable, options);
        try
        {
            Work(owner, executable, ref child);
        }
        finally
        {
            child?.Dispose();
        }
    }

    private void Work(string owner, string? executable, ref PlaybackProcess? child)
    {
        var lease = TimeSpan.FromSeconds(options.LeaseSeconds);
        var poll = TimeSpan.FromSeconds(options.PollSeconds);
        while (!_stop.IsCancellationRequested)
        {
            ClaimedRun? run;
            try
            {
                run = store.ClaimAsync(owner, lease, _stop.Token).GetAwaiter().GetResult();
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
            {
                LogStoreFailed(log, e.Message);
                run = null;
            }
            if (run is null)
            {
                try
                {
                    _wake.Wait(poll, _stop.Token);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                continue;
            }
            Verify(run, owner, executable, ref child);
        }
    }

    private void Verify(ClaimedRun run, string owner, string? executable, ref PlaybackProcess? child)
    {
        var started = Stopwatch.GetTimestamp();
        var cpu = ThreadCpuClock.StartNew();
        TimeSpan? childCpu = null;
        Verdict verdict;
        if (run.Attempts > options.MaxAttempts)
        {
            verdict = Verdict.Refuse(string.Create(CultureInfo.InvariantCulture, $"the playback was cut off {run.Attempts - 1} times"));
        }
        else if (!DateOnly.TryParseExact(run.Day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
        {
            verdict = Verdict.Refuse("the run names no date");
        }
        else if (executable is not null && (child ??= PlaybackProcess.Start(executable, options)) is { } process)
        {
            if (process.Play(new PlaybackWire.Run(day, run.ClaimedStars, run.ClaimedMs, run.Replay), WallLimit) is not { } answer)
            {
                process.Dispose();
                child = null;
                LogProcessLost(log, run.Id, run.Attempts);
                Release(run, owner);
                return;
            }
            (verdict, childCpu) = answer;
        }
        else
        {
            verdict = verifier.Verify(run.Replay, day, run.ClaimedStars, run.ClaimedMs);
        }
        var elapsed = Stopwatch.GetElapsedTime(started);
        Interlocked.Add(ref _busyTicks, elapsed.Ticks);
        Interlocked.Add(ref _cpuTicks, (childCpu ?? cpu.Elapsed).Ticks);
        Interlocked.Add(ref _frames, verdict.Frames);
        try
        {
            if (store.SettleAsync(run.Id, owner, verdict, CancellationToken.None).GetAwaiter().GetResult())
            {
                Interlocked.Increment(ref _verified);
                if (verdict.Ranked) LogRanked(log, run.Id, run.Day, verdict.Stars, verdict.TimeMs / 1000.0, verdict.Frames, elapsed.TotalMilliseconds);
                else LogRefused(log, run.Id, run.Day, verdict.Reason ?? "", elapsed.TotalMilliseconds);
            }
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
        {
            // The lease runs out and the run is played again, here or elsewhere.
            LogStoreFailed(log, e.Message);
        }
    }

    /// <summary>How long a playback process may go without an answer before it is taken for hung: its processor time
    /// is bounded inside it; this is for a process that stopped making progress at all, on a machine however busy.</summary>
    private TimeSpan WallLimit => TimeSpan.FromSeconds(options.CpuSecondsPerRun * 10 + 60);

    private void Release(ClaimedRun run, string owner)
    {
        try
        {
            store.ReleaseAsync(run.Id, owner, CancellationToken.None).GetAwaiter().GetResult();
            _wake.Release();
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
        {
            // Its lease runs out instead.
            LogStoreFailed(log, e.Message);
        }
    }

    public void Dispose()
    {
        _stop.Dispose();
        _wake.Dispose();
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "verification: {Workers} workers, each run held to {Cpu} s of processor time and {Multiple} times its daily's par")]
    private static partial void LogStarted(ILogger logger, int workers, double cpu, int multiple);

    [LoggerMessage(Level = LogLevel.Information, Message = "run {Id} of {Day} ranked: {Stars} stars in {Seconds:0.000} s, {Frames} frames played in {Ms:0} ms")]
    private static partial void LogRanked(ILogger logger, long id, string day, int stars, double seconds, long frames, double ms);

    [LoggerMessage(Level = LogLevel.Information, Message = "run {Id} of {Day} refused: {Reason} ({Ms:0} ms)")]
    private static partial void LogRefused(ILogger logger, long id, string day, string reason, double ms);

    [LoggerMessage(Level = LogLevel.Warning, Message = "run {Id}'s playback process ended without a verdict (take {Attempts}); the run waits again")]
    private static partial void LogProcessLost(ILogger logger, long id, int attempts);

    [LoggerMessage(Level = LogLevel.Warning, Message = "no server executable beside the server's assembly: runs are played on the workers' threads")]
    private static partial void LogNoExecutable(ILogger logger);

    [LoggerMessage(Level = LogLevel.Warning, Message = "the run store did not answer: {Message}")]
    private static partial void LogStoreFailed(ILogger logger, string message);
}
