/*
 * Builds the templates from which tower and gate previews are created. Tower and Gate each make
 * their materials once, when called, and return a template whose callback builds one scene tree
 * per preview, so the previews from one template share materials but not scene objects. In both
 * trees the root carries the layer, the collider and the preview component, and Part adds the
 * coloured meshes below it. Each callback ends with SetViews, which hands the preview the pieces
 * it switches between, so those must exist by then.
 */
using Siegefield.Content;
using Siegefield.Framework;

namespace Siegefield.Editor;

/// <summary>The scene trees of the two previews, in the game's look: a tower per owner (a flag for the
/// player, spikes for the enemy) with its count panel, and a translucent gate panel with its label.</summary>
public static class PreviewTemplates
{
    public static Template<TowerPreview> Tower(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var colors = settings.Colors;
        var look = settings.UnitsLookOrDefault;
        // The order matters: the material arrays below are filled by position in this list but
        // read by the owner's enum value. OwnerKinds.All therefore has to list the owners as 0, 1,
        // 2 and so on, or a tower takes another owner's colours or the index runs out of range.
        var owners = OwnerKinds.All.Select(k => k.Type).ToArray();
        var bodies = owners.Select(o => new Material($"preview tower {o}", colors.Owners[o])).ToArray();
        var stones = owners.Select(o => new Material($"preview stone {o}", colors.Owners[o].Shade(-0.25f))).ToArray();
        var roofs = owners.Select(o => new Material($"preview roof {o}", colors.Owners[o].Shade(-0.15f))).ToArray();
        var flag = new Material("preview flag", Color.FromHex(0xFFD35C));
        var panel = new Material("preview panel", new Color(0.1f, 0.12f, 0.16f, 0.75f), unlit: true);

        return new Template<TowerPreview>("TowerPreview", (scene, parent) =>
        {
            var root = scene.CreateObject("TowerPreview", parent);
            root.Layer = GameLayers.Tower;
            // One sphere on the root serves whichever owner's model is showing. With radius 1.6
            // around height 1.4 it spans heights -0.2 to 3.0.
            var collider = root.AddComponent<SphereCollider>();
            collider.Radius = 1.6f;
            collider.Center = new Vec3(0f, 1.4f, 0f);

            // Made anew for each preview, because TowerPreview keeps these arrays rather than
            // copying them. Their length must equal OwnerKinds.All.Count, or TowerPreview leaves
            // the models and panels unswitched.
            var models = new SceneObject?[owners.Length];
            var panels = new SceneObject?[owners.Length];
            var labels = new TextLabel?[owners.Length];
            foreach (var owner in owners)
            {
                var i = (int)owner;
                var model = scene.CreateObject($"Model{owner}", root.Transform);
                Part(scene, model, MeshShape.Cylinder, stones[i], new Vec3(0f, 0.15f, 0f), new Vec3(2.6f, 0.3f, 2.6f));
                Part(scene, model, MeshShape.Cylinder, bodies[i], new Vec3(0f, 1.3f, 0f), new Vec3(1.8f, 2.2f, 1.8f));
                Part(scene, model, MeshShape.Cone, roofs[i], new Vec3(0f, 3.1f, 0f), new Vec3(2.3f, 1.4f, 2.3f));
                // An owner that is neither Player nor Enemy gets the plain tower without a mark.
                if (owner == PlayerType.Player)
                {
                    Part(scene, model, MeshShape.Cylinder, stones[i], new Vec3(0f, 4.2f, 0f), new Vec3(0.1f, 1.4f, 0.1f));
                    Part(scene, model, MeshShape.Cube, flag, new Vec3(0.38f, 4.65f, 0f), new Vec3(0.7f, 0.42f, 0.06f));
                }
                else if (owner == PlayerType.Enemy)
                {
                    for (var k = 0; k < 4; k++)
                    {
                        // Four spikes a quarter turn apart, starting at 45 degrees: 45, 135, 225
                        // and 315. The first stands at x and z of about 0.74, which is 1.05 times
                        // the cosine of 45 degrees.
                        var angle = k * MathF.PI / 2 + MathF.PI / 4;
                        Part(scene, model, MeshShape.Cone, stones[i], new Vec3(MathF.Cos(angle) * 1.05f, 2.55f, MathF.Sin(angle) * 1.05f), new Vec3(0.35f, 0.8f, 0.35f));
                    }
                }
                models[i] = model;

                var countPanel = scene.CreateObject($"Panel{owner}", root.Transform);
                countPanel.Transform.LocalPosition = new Vec3(0f, look.CountPanelHeight, 0f);
                Part(scene, countPanel, MeshShape.RoundedBox, panel, Vec3.Zero, new Vec3(look.CountLabelSize * 2.2f, look.CountLabelSize * 1.2f, 0.1f));
                var label = countPanel.AddComponent<TextLabel>();
                label.Size = look.CountLabelSize;
                label.Color = Color.White;
                panels[i] = countPanel;
                labels[i] = label;
            }

            var preview = root.AddComponent<TowerPreview>();
            // Runs after the loop because SetViews validates at once: it writes the start count
            // into the labels and leaves active only the start owner's model and panel.
            preview.SetViews(models, panels, labels);
            return preview;
        });
    }

    public static Template<CharacterModifierPreview> Gate(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var look = settings.UnitsLookOrDefault;
        // One material per gate kind, in the order of GateKinds.All; the same array goes to every
        // preview of this template.
        var materials = GateKinds.All.Select(k => (Material?)new Material($"preview gate {k.Type}", k.ColorIn(settings.Colors.Gates))).ToArray();
        var post = new Material("preview gate post", Color.FromHex(0xE8E2D0));
        var w = look.GateWidth;
        var h = look.GateHeight;

        return new Template<CharacterModifierPreview>("CharacterModifierPreview", (scene, parent) =>
        {
            var root = scene.CreateObject("CharacterModifierPreview", parent);
            root.Layer = GameLayers.Gate;
            var collider = root.AddComponent<BoxCollider>();
            // Deeper than the panel, so a thin gate is still easy to grab.
            collider.Center = new Vec3(0f, h * 0.5f, 0f);
            collider.Size = new Vec3(w, h, 4f);

            // The body starts with the first kind's material, so GateKinds.All must not be empty.
            // Its renderer is kept for SetViews, while those of the posts are not needed again.
            var body = Part(scene, root, MeshShape.Cube, materials[0]!, new Vec3(0f, h * 0.5f, 0f), new Vec3(w, h, 0.15f));
            // Half the post's 0.3 width is added outside the panel's edge, so the two meet without
            // overlapping: at width 4 the post is centred on -2.15 and reaches from -2.3 to -2.
            Part(scene, root, MeshShape.RoundedBox, post, new Vec3(-w * 0.5f - 0.15f, h * 0.55f, 0f), new Vec3(0.3f, h * 1.1f, 0.3f));
            Part(scene, root, MeshShape.RoundedBox, post, new Vec3(w * 0.5f + 0.15f, h * 0.55f, 0f), new Vec3(0.3f, h * 1.1f, 0.3f));
            var labelObject = scene.CreateObject("Value", root.Transform);
            labelObject.Transform.LocalPosition = new Vec3(0f, h + look.GateLabelSize * 0.6f, 0f);
            var label = labelObject.AddComponent<TextLabel>();
            label.Size = look.GateLabelSize;
            label.OutlineColor = new Color(0f, 0f, 0f, 0.75f);

            var preview = root.AddComponent<CharacterModifierPreview>();
            preview.SetViews(label, body, materials);
            return preview;
        });
    }

    /// <summary>
    /// Position and scale are local to the parent, and the scale sits on the part's own object, so
    /// siblings keep their size. Parts are named after their shape, so names repeat under one
    /// parent and can't identify a part.
    /// </summary>
    private static MeshRenderer Part(Scene scene, SceneObject parent, MeshShape shape, Material material, Vec3 position, Vec3 scale)
    {
        var obj = scene.CreateObject(shape.ToString(), parent.Transform);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        return renderer;
    }
}
