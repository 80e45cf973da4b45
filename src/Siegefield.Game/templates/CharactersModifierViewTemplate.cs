using Siegefield.Content;
using Siegefield.Characters;
using Siegefield.Framework;
using static Siegefield.Templates.TemplateParts;

namespace Siegefield.Templates;

/// <summary>
/// A gate: a translucent panel in its kind's colour (multiplier green, increase blue, decrease red) between
/// two posts, a large label above it, and a trigger volume on the "Gate" layer that notices passing units.
/// Once used, the panel and label go; the posts and a faint ring on the ground stay until the level ends.
/// </summary>
public static class CharactersModifierViewTemplate
{
    private static readonly Color PostColor = Color.FromHex(0xE8E2D0);

    public static Template<CharactersModifierView> Create(TemplateSettings settings, FieldPalette? palette = null, float labelScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var look = settings.UnitsLookOrDefault.WithLabelScale(labelScale);
        var gates = settings.Colors.Gates;
        var materials = GateKinds.All.Select(k =>
        {
            var material = new Material($"gate {k.Type}", k.ColorIn(gates));
            palette?.Add(material, c => k.ColorIn(c.Gates));
            return material;
        }).ToArray();
        var post = new Material("gate post", PostColor);
        var fx = new Material("gate used", Color.White.WithAlpha(0.35f), unlit: true);
        var gateLayer = GameLayers.Gate;

        return new Template<CharactersModifierView>("CharactersModifier", (scene, parent) =>
        {
            var root = scene.CreateObject("CharactersModifier", parent);
            root.Layer = gateLayer;
            var w = look.GateWidth;
            var h = look.GateHeight;
            var trigger = root.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vec3(w, h, 1f);
            trigger.Center = new Vec3(0f, h * 0.5f, 0f);

            var panel = Part(scene, "Panel", root.Transform, MeshShape.Cube, materials[0], new Vec3(0f, h * 0.5f, 0f), new Vec3(w, h, 0.15f));
            Part(scene, "PostLeft", root.Transform, MeshShape.RoundedBox, post, new Vec3(-w * 0.5f - 0.15f, h * 0.55f, 0f), new Vec3(0.3f, h * 1.1f, 0.3f));
            Part(scene, "PostRight", root.Transform, MeshShape.RoundedBox, post, new Vec3(w * 0.5f + 0.15f, h * 0.55f, 0f), new Vec3(0.3f, h * 1.1f, 0.3f));

            // The label sits one level below its container: hiding the container on use must leave the gate itself standing.
            var container = Group(scene, "LabelContainer", root.Transform, new Vec3(0f, h + look.GateLabelSize * 0.6f, 0f));
            var label = Group(scene, "Label", container.Transform, Vec3.Zero).AddComponent<TextLabel>();
            label.Size = look.GateLabelSize;
            label.Color = Color.White;
            label.OutlineColor = new Color(0f, 0f, 0f, 0.75f);

            var used = Group(scene, "Fx", root.Transform, Vec3.Zero);
            Part(scene, "Ring", used.Transform, MeshShape.Cylinder, fx, new Vec3(0f, 0.03f, 0f), new Vec3(w, 0.04f, 1.6f));
            used.SetActive(false);

            var view = root.AddComponent<CharactersModifierView>();
            view.Configure(label, panel, materials, used);
            return view;
        });
    }
}
