/*
 * Setup fills a scene with 12 thin trigger boxes and Units moving spheres over much the same area,
 * and Step times one fixed tick of it. The scene is not rebuilt between calls, so each step starts
 * from where the last one left the bodies.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Siegefield.Bench.Micro;

/// <summary>One physics step of a busy field: moving unit colliders against the gates' trigger boxes.</summary>
[MemoryDiagnoser]
public class BroadPhaseBench
{
    private Scene _scene = null!;

    [Params(500, 4000)]
    public int Units { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed repeats the same placements and headings, which keeps runs comparable.
        _scene = new Scene(new SceneOptions { Seed = 7 });
        var random = _scene.Random;
        for (var g = 0; g < 12; g++)
        {
            var gate = _scene.CreateObject("gate");
            gate.Transform.Position = new Vector3(random.Range(-8f, 8f), 0, random.Range(-12f, 12f));
            var box = gate.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4, 2, 0.3f);
        }

        for (var i = 0; i < Units; i++)
        {
            var unit = _scene.CreateObject("unit");
            unit.Transform.Position = new Vector3(random.Range(-9f, 9f), 0, random.Range(-14f, 14f));
            unit.AddComponent<SphereCollider>().Radius = 0.3f;
            var body = unit.AddComponent<RigidBody>();
            var heading = random.InsideUnitCircle();
            // The circle's Y becomes Z, so units move only within the ground plane.
            body.Velocity = new Vector3(heading.X, 0, heading.Y) * 3f;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Shutdown();

    [Benchmark(Description = "one fixed physics step")]
    public void Step() => _scene.Tick(PhysicsWorld.FixedStep);
}
