/*
 * Times assignments to one ObservableValue with 1 or 4 subscribers, first with changing values and
 * then with a repeated one. The handlers add into _sink, which both benchmarks return.
 */
using BenchmarkDotNet.Attributes;
using Siegefield.Framework;

namespace Siegefield.Bench.Micro;

/// <summary>Tower counts and unit counts change every few frames, each with a handful of listeners.</summary>
[MemoryDiagnoser]
public class ObservableValueBench
{
    private readonly ObservableValue<int> _value = new(0);
    private IDisposable[] _subscriptions = [];
    private int _sink;
    private int _next;

    [Params(1, 4)]
    public int Subscribers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _subscriptions = Enumerable.Range(0, Subscribers).Select(_ => _value.Subscribe(v => _sink += v)).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var subscription in _subscriptions) subscription.Dispose();
    }

    [Benchmark(Description = "set a new value")]
    public int SetChanged()
    {
        // Incrementing first makes each value differ from the stored one.
        _value.Value = ++_next;
        return _sink;
    }

    [Benchmark(Description = "set the same value")]
    public int SetEqual()
    {
        // _next is left alone here, so it still equals the stored value.
        _value.Value = _next;
        return _sink;
    }
}
