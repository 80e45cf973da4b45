/*
 * Builds the template that makes tower objects. Create runs once per template: it makes a set of
 * materials for each owner kind and gives the palette, when there is one, a function to recompute
 * each owner-coloured material. The inner function then runs for each tower, reusing those
 * materials for a model and a count panel per owner, adding the pick box and the feedback marks,
 * and handing the parts to TowerView.Configure. Skins, models, panels and labels are parallel
 * arrays indexed by the number of PlayerType, so their order must stay in step.
 */
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Towers;
using static Siegefield.Templates.TemplateParts;

namespace Siegefield.Templates;

/// <summary>
/// A tower: a round base, a body and a roof in its owner's colour, with a mark per owner so a colour-blind
/// player can read the field (bare for nobody's, a flag for the player's, spikes for the enemy's), and a
/// count panel per owner floating above. The pick box on the "Tower" layer covers the whole tower.
/// </summary>
public static class TowerViewTemplate
{
    /// <summary>
    /// Must stay above PickLook: static fields are set in the order they are written, so below it
    /// PickLook would be built from an unset colour.
    /// </summary>
    private static readonly Color FlagColor = Color.FromHex(0xFFD35C);
    private static readonly Material PickLook = new("pick ring", FlagColor, unlit: true);
    private static readonly Material LeaderLook = new("mark leader", Color.FromHex(0x1E2A3A), unlit: true);

    public static Template<TowerView> Create(TemplateSettings settings, FieldPalette? palette = null, float labelScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var look = settings.UnitsLookOrDefault.WithLabelScale(labelScale);
        var owners = settings.Colors.Owners;
        var shell = ShellTemplate.Create(settings);
        // Owner numbers must run from 0 to Count - 1 without gaps: the skins are stored by that
        // number, while the loops below walk 0, 1, 2 and cast back to PlayerType. A gap would
        // leave a null skin or index past the end.
        var owned = OwnerKinds.All.Count;
        var skins = new OwnerSkin[owned];
        foreach (var kind in OwnerKinds.All)
        {
            var owner = kind.Type;
            var color = kind.ColorIn(owners);
            // Here look is the function that turns the owner's colour into this part's shade, not
            // the units' look settings of the same name outside.
            Material Skin(string name, Func<Color, Color> look)
            {
                var material = new Material($"tower {owner}{name}", look(color));
                // The same function gives the first colour and the later ones, so a recoloured
                // part keeps its shade; kind is fresh on each pass, so each entry stays with its
                // own owner.
                palette?.Add(material, c => look(kind.ColorIn(c.Owners)));
                return material;
            }
            skins[(int)owner] = new OwnerSkin(
                Skin("", c => c),
                Skin(" stone", c => c.Shade(-0.25f)),
                Skin(" roof", c => c.Shade(-0.12f)),
                Skin(" panel", c => c.Shade(-0.3f).WithAlpha(0.92f)));
        }

        var flag = new Material("tower flag", FlagColor);
        var reinforce = new Material("target ring reinforce", owners[PlayerType.Player].Shade(0.1f), unlit: true);
        palette?.Add(reinforce, c => c.Owners[PlayerType.Player].Shade(0.1f));
        var attack = new Material("target ring attack", Color.White, unlit: true);
        var warning = new Material("warning ring", owners[PlayerType.Enemy].Shade(0.05f), unlit: true);
        palette?.Add(warning, c => c.Owners[PlayerType.Enemy].Shade(0.05f));
        var towerLayer = GameLayers.Tower;

        return new Template<TowerView>("Tower", (scene, parent) =>
        {
            var root = scene.CreateObject("Tower", parent);
            root.Layer = towerLayer;
            var pick = root.AddComponent<BoxCollider>();
            var width = look.TowerRadius * 2.2f;
            pick.Size = new Vec3(width, look.TowerPickHeight, width);
            // The centre is lifted by half the height, so the box stands on the ground instead of
            // sinking half under it: a pick height of 6 spans 0 to 6.
            pick.Center = new Vec3(0f, look.TowerPickHeight * 0.5f, 0f);

            var models = new SceneObject[owned];
            for (var owner = 0; owner < owned; owner++)
            {
                models[owner] = CreateModel(scene, root.Transform, (PlayerType)owner, skins[owner], flag, look);
            }

            var panels = Group(scene, "CountPanels", root.Transform, new Vec3(0f, look.CountPanelHeight, 0f));
            var panelObjects = new SceneObject[owned];
            var labels = new TextLabel[owned];
            for (var owner = 0; owner < owned; owner++)
            {
                var panel = Group(scene, $"Panel{(PlayerType)owner}", panels.Transform, Vec3.Zero);
                var backdrop = Part(scene, "Backdrop", panel.Transform, MeshShape.RoundedBox, skins[owner].Panel, Vec3.Zero,
                    new Vec3(look.CountLabelSize * 2.2f, look.CountLabelSize * 1.2f, 0.2f));
                backdrop.Transform.LocalRotation = FacingCamera;
                backdrop.Object.AddComponent<FacesCamera>();
                var labelObject = Group(scene, "Count", panel.Transform, new Vec3(0f, 0f, -0.3f));
                var label = labelObject.AddComponent<TextLabel>();
                label.Size = look.CountLabelSize;
                label.Color = Color.White;
                label.Text = "0";
                labels[owner] = label;
                panelObjects[owner] = panel;
            }

            var marks = CreateMarks(scene, root.Transform, look, reinforce, attack, warning, owners[PlayerType.Enemy]);
            var view = root.AddComponent<TowerView>();
            view.Configure(models, panelObjects, labels, shell, marks);
            return view;
        });
    }

    /// <summary>The feedback parts: rings flat on the ground round the base, and two lines of text above the count.</summary>
    private static TowerMarks CreateMarks(Scene scene, Transform parent, UnitsLookSettings look, Material reinforce, Material attack,
        Material warning, Color enemy)
    {
        // The three discs nest. The target ring is 2.3 radii across with its top at 0.07, the
        // warning ring 2.5 and 0.04, the pick ring 3 and 0.025. The narrower one lies higher, so
        // the wider shows as a rim round it, and no two tops share a height and flicker.
        var r = look.TowerRadius;
        var ring = Part(scene, "TargetRing", parent, MeshShape.Cylinder, attack, new Vec3(0f, 0.04f, 0f), new Vec3(r * 2.3f, 0.06f, r * 2.3f));
        ring.Object.SetActive(false);

        var mark = Group(scene, "Warning", parent, Vec3.Zero);
        // Only the ring is in the pulse group, so scaling that group leaves the warning's text at
        // its size; switching off the outer group hides both.
        var pulse = Group(scene, "Pulse", mark.Transform, Vec3.Zero);
        Part(scene, "WarningRing", pulse.Transform, MeshShape.Cylinder, warning, new Vec3(0f, 0.02f, 0f), new Vec3(r * 2.5f, 0.04f, r * 2.5f));
        var warningText = Label(scene, "WarningText", mark.Transform, new Vec3(0f, look.CountPanelHeight + look.CountLabelSize * 1.95f, 0f),
            look.CountLabelSize * 0.9f, Color.White, enemy.Shade(-0.05f));
        mark.SetActive(false);

        // Sits 1.55 label sizes above the warning text, so both lines can show at once: with a
        // label size of 2 they are 3.9 and 7 above the count panel.
        var alert = Label(scene, "AlertText", parent, new Vec3(0f, look.CountPanelHeight + look.CountLabelSize * 3.5f, 0f),
            look.CountLabelSize * 0.8f, Color.White, Color.FromHex(0x1E2A3A));
        alert.Object.SetActive(false);
        // Wider than the warning's pulse at its widest, so that a picked tower under threat shows both.
        var pick = Part(scene, "PickRing", parent, MeshShape.Cylinder, PickLook, new Vec3(0f, 0.01f, 0f), new Vec3(r * 3f, 0.03f, r * 3f));
        pick.Object.SetActive(false);
        var leaders = new MeshRenderer[2];
        for (var i = 0; i < leaders.Length; i++)
        {
            leaders[i] = Part(scene, i == 0 ? "WarningLeader" : "AlertLeader", parent, MeshShape.Cube, LeaderLook, Vec3.Zero, Vec3.One);
            leaders[i].Object.SetActive(false);
        }
        return new TowerMarks(ring, reinforce, attack, mark, pulse.Transform, warningText, alert, pick, leaders[0], leaders[1]);
    }

    private static TextLabel Label(Scene scene, string name, Transform parent, Vec3 at, float size, Color color, Color background)
    {
        var label = Group(scene, name, parent, at).AddComponent<TextLabel>();
        label.Size = size;
        label.Color = color;
        label.Background = background;
        return label;
    }

    private static SceneObject CreateModel(Scene scene, Transform parent, PlayerType owner, OwnerSkin skin, Material flag, UnitsLookSettings look)
    {
        var model = Group(scene, $"Model{owner}", parent, Vec3.Zero);
        var r = look.TowerRadius;
        var h = look.TowerHeight;
        var t = model.Transform;
        Part(scene, "Base", t, MeshShape.Cylinder, skin.Stone, new Vec3(0f, 0.15f, 0f), new Vec3(r * 1.6f, 0.3f, r * 1.6f));
        Part(scene, "Body", t, MeshShape.Cylinder, skin.Body, new Vec3(0f, 0.3f + h * 0.5f, 0f), new Vec3(r * 1.1f, h, r * 1.1f));
        Part(scene, "Roof", t, MeshShape.Cone, skin.Roof, new Vec3(0f, 0.3f + h + 0.7f, 0f), new Vec3(r * 1.45f, 1.4f, r * 1.45f));
        // The tip of the roof: the body stands on the 0.3 base, and the cone above it is 1.4 tall.
        // With h = 4 that is 5.7.
        var top = 0.3f + h + 1.4f;
        switch (owner)
        {
            case PlayerType.Player:
                // The pole runs from 0.1 below the tip, so no gap shows, to 1.3 above it, where
                // the flag's upper edge also ends.
                Part(scene, "Pole", t, MeshShape.Cylinder, skin.Stone, new Vec3(0f, top + 0.6f, 0f), new Vec3(0.1f, 1.4f, 0.1f));
                Part(scene, "Flag", t, MeshShape.Cube, flag, new Vec3(0.5f, top + 1.0f, 0f), new Vec3(1.0f, 0.6f, 0.08f));
                break;
            case PlayerType.Enemy:
                // Spikes round the foot and the roof's rim: they stick out past the roof, so they read from above.
                for (var i = 0; i < 6; i++)
                {
                    var angle = i * MathF.PI / 3 + MathF.PI / 6;
                    var foot = new Vec3(MathF.Cos(angle) * r * 0.78f, 0.75f, MathF.Sin(angle) * r * 0.78f);
                    Part(scene, "Spike", t, MeshShape.Cone, skin.Stone, foot, new Vec3(0.4f, 1.1f, 0.4f));
                    // At 0.82 radii the rim spikes stand outside the roof, whose own edge is at
                    // 1.45 / 2 = 0.725 radii.
                    var rim = new Vec3(MathF.Cos(angle) * r * 0.82f, 0.3f + h + 0.25f, MathF.Sin(angle) * r * 0.82f);
                    Part(scene, "Spike", t, MeshShape.Cone, skin.Stone, rim, new Vec3(0.3f, 0.8f, 0.3f));
                }

                break;
            // Takes any owner other than the two above, so a new owner kind gets this look until
            // it has a case of its own.
            default:
                // Nobody's tower: a plain stone ring under the roof, no mark.
                Part(scene, "Ring", t, MeshShape.Cylinder, skin.Stone, new Vec3(0f, 0.3f + h - 0.2f, 0f), new Vec3(r * 1.25f, 0.25f, r * 1.25f));
                break;
        }

        // Models start hidden; they all stand on the same spot, so two switched on together would
        // overlap.
        model.SetActive(false);
        return model;
    }

    private sealed record OwnerSkin(Material Body, Material Stone, Material Roof, Material Panel);
}
