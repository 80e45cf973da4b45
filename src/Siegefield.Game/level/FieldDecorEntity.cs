using Siegefield.Content;
using Siegefield.Framework;

namespace Siegefield.Level;

/// <summary>
/// What a level stands in, to be looked at and never played: a worn edge round the field, paths trodden along the ways between linked towers, the scenery of the level's plan, and soft
/// shadows under towers, gates and props. None of it has a collider, a timer or a draw on the scene's random
/// source, so nothing the game decides sees it; with the plain look (<see cref="AppServices.PlainLook"/>) none of
/// it is made.
/// </summary>
public sealed class FieldDecorEntity : BaseDisposable
{
    public const string PropKindName = "prop";

    /// <summary>Heights of what is painted on the ground, each just over the one before (the ground is at 0).</summary>
    private const float PathY = 0.004f;
    private const float ShadowY = 0.006f;

    /// <summary>All scenery is one white material, painted piece by piece: one draw per shape for the lot.</summary>
    private static readonly Material PropLook = new("scenery", Color.White);
    private static readonly Material PathLook = new("path", Color.FromHex(0xD9BC86));
    private static readonly Material EdgeLook = new("field edge", Color.FromHex(0x5E7F3C));
    private static readonly Material ShadowLook = FieldLight.ShadowLook;

    private readonly SceneObject? _root;

    public FieldDecorEntity(Ctx ctx)
    {
        if (ctx.scene.App.PlainLook) return;
        var scene = ctx.scene;
        var look = ctx.settings.UnitsLookOrDefault;
        var plan = SceneryPlan.For(ctx.levelInfo, ctx.settings);
        Plan = plan;
        _root = scene.CreateObject("FieldDecor");
        var root = _root.Transform;

        var centre = (plan.FieldMin + plan.FieldMax) * 0.5f;
        var size = plan.FieldMax - plan.FieldMin;
        const float edge = 1.6f;
        Flat(scene, "EdgeNear", root, MeshShape.Strip, EdgeLook, new Vec3(centre.X, PathY, plan.FieldMin.Y), new Vec3(size.X + edge, 1f, edge), 0f);
        Flat(scene, "EdgeFar", root, MeshShape.Strip, EdgeLook, new Vec3(centre.X, PathY, plan.FieldMax.Y), new Vec3(size.X + edge, 1f, edge), 0f);
        Flat(scene, "EdgeLeft", root, MeshShape.Strip, EdgeLook, new Vec3(plan.FieldMin.X, PathY, centre.Y), new Vec3(size.Y + edge, 1f, edge), MathF.PI / 2);
        Flat(scene, "EdgeRight", root, MeshShape.Strip, EdgeLook, new Vec3(plan.FieldMax.X, PathY, centre.Y), new Vec3(size.Y + edge, 1f, edge), MathF.PI / 2);

        // Each path runs from under one tower's wall to under the other's: the ground a tower stands on is never
        // seen, and there every path of the tower would lie over the others, a cost of every frame.
        var underTower = look.TowerRadius * 0.85f;
        foreach (var (from, to) in plan.Routes)
        {
            var way = to - from;
            var length = MathF.Sqrt(way.X * way.X + way.Z * way.Z) - 2f * underTower;
            if (length < 0.01f) continue;
            var mid = (from + to) * 0.5f;
            Flat(scene, "Path", root, MeshShape.Strip, PathLook, new Vec3(mid.X, PathY, mid.Z), new Vec3(length, 1f, 2.1f), MathF.Atan2(-way.Z, way.X));
        }

        foreach (var tower in ctx.levelInfo.ControlPoints)
        {
            var r = look.TowerRadius * 2.7f;
            Flat(scene, "TowerShadow", root, MeshShape.Blob, ShadowLook, FieldLight.ShadowCentre(tower.Position, look.TowerHeight + 1.7f, ShadowY), new Vec3(r, 1f, r), 0f);
        }
        foreach (var gate in ctx.levelInfo.CharactersModifiers)
        {
            var shadow = Flat(scene, "GateShadow", root, MeshShape.Blob, ShadowLook, FieldLight.ShadowCentre(gate.Position, look.GateHeight, ShadowY),
                new Vec3(look.GateWidth * gate.Scale.X + 1.4f, 1f, 1.8f), 0f);
            shadow.Transform.LocalRotation = gate.Rotation;
        }

        var props = new SceneObject[plan.Props.Count];
        var spots = new Vec3[plan.Props.Count];
        var reach = new float[plan.Props.Count];
        for (var i = 0; i < plan.Props.Count; i++)
        {
            var prop = plan.Props[i];
            // The prop and its shadow stand under one object, which the culling switches; only the prop is
            // tagged, so that its box in the layout report is the prop's own.
            var holder = scene.CreateObject("Scenery", root);
            var obj = scene.CreateObject("Prop", holder.Transform);
            LayoutTag.On(obj, PropKindName, $"{PropKindName} {i}");
            foreach (var part in PropShapes.Of(prop.Kind))
            {
                var partObject = scene.CreateObject(prop.Kind.ToString(), obj.Transform);
                var world = PropShapes.World(part, prop);
                System.Numerics.Matrix4x4.Decompose(world, out var scale, out var rotation, out var position);
                partObject.Transform.LocalPosition = position;
                partObject.Transform.LocalRotation = rotation;
                partObject.Transform.LocalScale = scale;
                var renderer = partObject.AddComponent<MeshRenderer>();
                renderer.Shape = part.Shape;
                renderer.Material = PropLook;
                renderer.Paint = PropShapes.PaintOf(part, i);
            }
            var height = PropShapes.Height(prop.Kind) * prop.Scale;
            var r = PropShapes.Radius(prop.Kind) * prop.Scale * 2.3f;
            Flat(scene, "PropShadow", holder.Transform, MeshShape.Blob, ShadowLook, FieldLight.ShadowCentre(prop.Position, height, ShadowY), new Vec3(r, 1f, r), 0f);
            props[i] = holder;
            spots[i] = prop.Position + new Vec3(0f, height * 0.5f, 0f);
            reach[i] = MathF.Max(r * 0.5f + height * FieldLight.SlipPerHeight, height);
        }
        _root.AddComponent<SceneryCulling>().Configure(props, spots, reach);
        Effects = _root.AddComponent<FieldEffects>();
    }

    /// <summary>The level's pooled effects; none with the plain look.</summary>
    public FieldEffects? Effects { get; }

    /// <summary>The plan the scenery was made from; none with the plain look.</summary>
    public SceneryPlan? Plan { get; }

    private static MeshRenderer Flat(Scene scene, string name, Transform parent, MeshShape shape, Material material, Vec3 at, Vec3 size, float yaw)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalRotation = Quat.CreateFromAxisAngle(Vec3.UnitY, yaw);
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        return renderer;
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        if (_root is { IsAlive: true } root) root.Scene.Destroy(root);
    }

    public record struct Ctx
    {
        public required Scene scene;
        public LevelInfo levelInfo;
        public TemplateSettings settings;
    }
}
