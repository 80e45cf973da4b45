
namespace Siegefield.Templates;

/// <summary>Small builders shared by the field's templates.</summary>
internal static class TemplateParts
{
    /// <summary>The camera looks down at the field at about this angle; panels tilt by it to face the player.</summary>
    public static readonly Quat FacingCamera = Quat.CreateFromAxisAngle(Vec3.UnitX, 55f * MathF.PI / 180f);

    public static MeshRenderer Part(Scene scene, string name, Transform parent, MeshShape shape, Material? material, Vec3 localPosition, Vec3 localScale)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = localScale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        return renderer;
    }

    public static SceneObject Group(Scene scene, string name, Transform parent, Vec3 localPosition)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }
}
