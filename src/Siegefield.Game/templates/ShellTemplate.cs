/*
 * Reads the look, colour and layer once in Create, then returns a template whose callback builds a
 * shell object from those captured values.
 */
using Siegefield.Content;

namespace Siegefield.Templates;

/// <summary>The shell towers and units fire: a small bright sphere.</summary>
public static class ShellTemplate
{
    public static Template<MeshRenderer> Create(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var look = settings.UnitsLookOrDefault;
        // Made outside the callback, so one material serves the shells this template builds;
        // creating it inside would make a new one per shot.
        var material = new Material("shell", settings.Colors.Shell, unlit: true);
        var effect = Layers.Effect;
        return new Template<MeshRenderer>("Shell", (scene, parent) =>
        {
            var obj = scene.CreateObject("Shell", parent);
            obj.Layer = effect;
            obj.Transform.LocalScale = new Vec3(look.ShellSize);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Shape = MeshShape.Sphere;
            renderer.Material = material;
            renderer.SpriteWhenSmall = true;
            return renderer;
        });
    }
}
