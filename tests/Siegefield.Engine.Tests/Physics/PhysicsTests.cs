/*
 * Runs small scenes through Scene.Tick and checks which trigger entries and ray hits come out.
 * SceneWithGate puts a 4 x 2 x 0.5 trigger box at the origin with an EnterCounter beside it, and
 * Unit adds a moving sphere; the counter's list then shows how often the gate was entered. Nothing
 * is reported until the scene ticks, so each trigger test sets up its objects first, ticks, and
 * then counts.
 */
using System.Numerics;

namespace Siegefield.Engine.Tests.Physics;

public class PhysicsTests
{
    private sealed class EnterCounter : ViewComponent, ITriggerEnterHandler
    {
        public List<Collider> Entered { get; } = [];
        public void OnTriggerEnter(Collider other) => Entered.Add(other);
    }

    private static (Scene Scene, EnterCounter Gate) SceneWithGate()
    {
        var scene = new Scene();
        var gate = scene.CreateObject("gate");
        var box = gate.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4, 2, 0.5f);
        return (scene, gate.AddComponent<EnterCounter>());
    }

    private static SceneObject Unit(Scene scene, Vector3 at, Vector3 velocity)
    {
        var unit = scene.CreateObject("unit");
        unit.Transform.Position = at;
        unit.AddComponent<SphereCollider>().Radius = 0.5f;
        unit.AddComponent<RigidBody>().Velocity = velocity;
        return unit;
    }

    [Theory]
    [InlineData(1e30f, 0.5f)]
    [InlineData(4f, 1e30f)]
    [InlineData(1e30f, 1e30f)]
    [InlineData(float.PositiveInfinity, 0.5f)]
    public void A_collider_wider_than_the_grid_holds_still_reports_its_enters(float gateWidth, float unitRadius)
    {
        // The grid would need a cell for every 4 units of the collider's width: far more memory than there is.
        var (scene, gate) = SceneWithGate();
        gate.GetComponent<BoxCollider>()!.Size = new Vector3(gateWidth, 2, 0.5f);
        // The unit starts at z = -3 and moves 10 per second, so the 60 ticks of one second carry
        // it to about z = 7, right through the gate.
        var unit = Unit(scene, new Vector3(0, 0, -3), new Vector3(0, 0, 10));
        unit.GetComponent<SphereCollider>()!.Radius = unitRadius;

        for (var i = 0; i < 60; i++) scene.Tick(1.0 / 60);

        Assert.Single(gate.Entered);
        // Guards the rows themselves: at least one of the two colliders must count as wide, or the
        // case would not reach the path under test. In the second row only the unit is wide.
        Assert.True(PhysicsWorld.IsWide(new Vector3(-gateWidth), new Vector3(gateWidth)) || PhysicsWorld.IsWide(new Vector3(-unitRadius), new Vector3(unitRadius)));
    }

    [Fact]
    public void A_trigger_reports_each_entry_once_and_again_after_leaving_and_returning()
    {
        var (scene, gate) = SceneWithGate();
        var unit = Unit(scene, new Vector3(0, 0, -3), new Vector3(0, 0, 10));

        for (var i = 0; i < 60; i++) scene.Tick(1.0 / 60); // passes through and out the far side
        Assert.Single(gate.Entered);

        // The way back runs from about z = 7 to z = -3, crossing the gate again, so the count goes
        // from 1 to 2.
        unit.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, -10);
        for (var i = 0; i < 60; i++) scene.Tick(1.0 / 60);
        Assert.Equal(2, gate.Entered.Count);
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_unseen_until_switched_on()
    {
        var (scene, gate) = SceneWithGate();
        var unit = Unit(scene, Vector3.Zero, Vector3.Zero);
        var collider = unit.GetComponent<SphereCollider>()!;
        collider.Enabled = false;
        scene.Tick(0.1);
        Assert.Empty(gate.Entered);
        // The gate stands under the same ray and may be hit, so the check looks for the unit alone
        // instead of an empty result.
        Assert.DoesNotContain(scene.Physics.RaycastAll(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY)), h => h.Object == unit);

        collider.Enabled = true;
        scene.Tick(0.1);
        Assert.Single(gate.Entered);

        var other = Unit(scene, Vector3.Zero, Vector3.Zero);
        other.SetActive(false);
        scene.Tick(0.1);
        // Still one: the first unit has stayed inside, which is no new entry, and the inactive one
        // is not seen.
        Assert.Single(gate.Entered);
    }

    [Fact]
    public void RaycastAll_returns_every_hit_nearest_first_and_filters_by_layer()
    {
        var scene = new Scene();
        var ground = scene.CreateObject("ground");
        ground.Layer = Layers.Register("Terrain");
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var tower = scene.CreateObject("tower");
        tower.Layer = Layers.Register("Tower");
        tower.AddComponent<SphereCollider>().Radius = 1.5f;
        tower.Transform.Position = new Vector3(0, 1, 0);

        var ray = new Ray(new Vector3(0, 20, 0), -Vector3.UnitY);
        var hits = scene.Physics.RaycastAll(ray);
        Assert.Equal(["tower", "ground"], hits.Select(h => h.Object.Name));
        // The sphere's top is at 1 + 1.5 = 2.5, and 20 - 2.5 = 17.5. The ground box is 1 high and
        // centred at -0.5, so its top lies at y = 0.
        Assert.Equal(17.5f, hits[0].Distance, 3);
        Assert.Equal(0f, hits[1].Point.Y, 3);

        var terrainOnly = scene.Physics.RaycastAll(ray, layerMask: Layers.Mask("Terrain"));
        Assert.Equal(["ground"], terrainOnly.Select(h => h.Object.Name));
    }

    [Fact]
    public void Rotated_box_trigger_uses_its_orientation()
    {
        var (scene, gate) = SceneWithGate();
        gate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // 4 wide along z now
        Unit(scene, new Vector3(0, 0, 1.8f), Vector3.Zero);
        Unit(scene, new Vector3(1.8f, 0, 0), Vector3.Zero);
        scene.Tick(0.05);
        Assert.Single(gate.Entered);
        // The count alone proves little, as an unrotated gate would also catch just one unit: the
        // one at x = 1.8. Turned, the box reaches 2 along z and only 0.25 along x, so it must be
        // the one at z = 1.8.
        Assert.Equal(1.8f, gate.Entered[0].Transform.Position.Z, 3);
    }
}
