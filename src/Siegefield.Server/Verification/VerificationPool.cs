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
        WorkerPriority.Lower();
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
            Verify(run, owner);
        }
    }

    private void Verify(ClaimedRun run, string owner)
    {
        var started = Stopwatch.GetTimestamp();
        var cpu = ThreadCpuClock.StartNew();
        Verdict verdict;
        if (run.Attempts > options.MaxAttempts)
        {
            verdict = Verdict.Refuse(string.Create(CultureInfo.InvariantCulture, $"the playback was cut off {run.Attempts - 1} times"));
        }
        else if (!DateOnly.TryParseExact(run.Day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
        {
            verdict = Verdict.Refuse("the run names no date");
        }
        else
        {
            verdict = verifier.Verify(run.Replay, day, run.ClaimedStars, run.ClaimedMs);
        }
        var elapsed = Stopwatch.GetElapsedTime(started);
        Interlocked.Add(ref _busyTicks, elapsed.Ticks);
        Interlocked.Add(ref _cpuTicks, cpu.Elapsed.Ticks);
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

    [LoggerMessage(Level = LogLevel.Warning, Message = "the run store did not answer: {Message}")]
    private static partial void LogStoreFailed(ILogger logger, string message);
}
