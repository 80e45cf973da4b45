using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Siegefield.Bench.Micro;

/// <summary>One unit's search for an opponent: the first free enemy within 12 units, in spawn order,
/// over the whole opposing list. A field of N units runs N/15 of these every frame.</summary>
[MemoryDiagnoser]
public class EnemySearchBench
{
    private const float ReachSquared = 144f;
    private Vector3[] _enemies = [];
    private bool[] _busy = [];
    private Vector3[] _searchers = [];
    private int _next;

    [Params(500, 2000)]
    public int Enemies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new RandomSource(11);
        // The two armies stand apart, as they do while marching, so most searches walk the whole list.
        _enemies = Enumerable.Range(0, Enemies).Select(_ => new Vector3(random.Range(-9f, 9f), 0, random.Range(4f, 14f))).ToArray();
        _busy = Enumerable.Range(0, Enemies).Select(_ => random.Range(0, 4) == 0).ToArray();
        _searchers = Enumerable.Range(0, 256).Select(_ => new Vector3(random.Range(-9f, 9f), 0, random.Range(-14f, -4f))).ToArray();
    }

    [Benchmark(Baseline = true, Description = "list scan")]
    public int ListScan()
    {
        var me = _searchers[_next++ & 255];
        for (var i = 0; i < _enemies.Length; i++)
        {
            if (_busy[i]) continue;
            if (Vector3.DistanceSquared(_enemies[i], me) <= ReachSquared) return i;
        }
        return -1;
    }
}
