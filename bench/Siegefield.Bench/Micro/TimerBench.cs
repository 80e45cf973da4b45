using BenchmarkDotNet.Attributes;
using R3;
using Siegefield.Framework;

namespace Siegefield.Bench.Micro;

/// <summary>Every live unit searches four times a second and every tower ticks its income: one frame of
/// game clock with that many repeating timers, and starting and stopping one timer.</summary>
[MemoryDiagnoser]
public class TimerBench
{
    private static readonly TimeSpan Frame = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
    private Scene _scene = null!;
    private readonly List<IDisposable> _timers = [];
    private long _ticks;

    [Params(100, 2000)]
    public int Timers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        var clock = _scene.Clock;
        for (var i = 0; i < Timers; i++)
        {
            // Staggered like units spawned over time, so each frame fires about a fifteenth of them.
            clock.Advance(TimeSpan.FromTicks(TimeSpan.FromSeconds(0.25).Ticks / Timers));
            _timers.Add(Siegefield.Framework.Timers.Every(TimeSpan.FromSeconds(0.25), clock).Subscribe(_ => _ticks++));
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var timer in _timers) timer.Dispose();
        _scene.Shutdown();
    }

    [Benchmark(Description = "advance one 60 Hz frame")]
    public long AdvanceFrame()
    {
        _scene.Clock.Advance(Frame);
        return _ticks;
    }

    [Benchmark(Description = "start and stop a 0.25 s timer")]
    public long StartStop()
    {
        var timer = Siegefield.Framework.Timers.Every(TimeSpan.FromSeconds(0.25), _scene.Clock).Subscribe(_ => _ticks++);
        timer.Dispose();
        return _ticks;
    }
}
