using Siegefield.Content;
using Siegefield.Towers;
using static Siegefield.Templates.TemplateParts;

namespace Siegefield.Templates;

/// <summary>
/// The drag arrow, flat on the ground: a shaft whose mesh spans one unit along its forward axis (so a z scale
/// of d makes it d long) and a flattened cone head pointing along its forward axis.
/// </summary>
public static class ArrowPointerViewTemplate
{
    private const float Lift = 0.12f;

    public static Template<ArrowPointerView> Create(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var look = settings.UnitsLookOrDefault;
        var material = new Material("arrow", settings.Colors.Arrow, unlit: true);
        var pointAlongForward = Quat.CreateFromAxisAngle(Vec3.UnitX, MathF.PI / 2f);
        var effect = Layers.Effect;

        return new Template<ArrowPointerView>("ArrowPointer", (scene, parent) =>
        {
            var root = scene.CreateObject("ArrowPointer", parent);
            root.Layer = effect;
            var body = Group(scene, "Body", root.Transform, Vec3.Zero);
            body.Transform.LocalScale = new Vec3(look.ArrowWidth, 1f, 1f);
            Part(scene, "Shaft", body.Transform, MeshShape.Cube, material, new Vec3(0f, Lift, 0f), new Vec3(1f, 0.05f, 1f));

            var head = Group(scene, "Head", root.Transform, Vec3.Zero);
            var tip = Part(scene, "Tip", head.Transform, MeshShape.Cone, material, new Vec3(0f, Lift, 0f),
                new Vec3(look.ArrowHeadSize, look.ArrowHeadSize, 0.06f));
            tip.Transform.LocalRotation = pointAlongForward;

            var view = root.AddComponent<ArrowPointerView>();
            view.Configure(body.Transform, head.Transform);
            return view;
        });
    }
}
