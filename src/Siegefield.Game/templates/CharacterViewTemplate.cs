using Siegefield.Content;
using Siegefield.Characters;
using Siegefield.Framework;
using static Siegefield.Templates.TemplateParts;

namespace Siegefield.Templates;

/// <summary>
/// A unit: one small body in its side's colour and shape (the player's capsules, the enemy's boxes), so a
/// thousand units of a side share one material and are drawn in one instanced call. Stored inactive: the
/// pool makes the copies and wakes them when they are lent.
/// </summary>
public static class CharacterViewTemplate
{
    public static Template<CharacterView> Create(TemplateSettings settings, FieldPalette? palette = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var look = settings.UnitsLookOrDefault;
        var owners = settings.Colors.Owners;
        var shell = ShellTemplate.Create(settings);
        Material[] skins = [.. OwnerKinds.All.Select(kind =>
        {
            var skin = new Material($"unit {kind.Type}", kind.ColorIn(owners).Shade(0.1f));
            palette?.Add(skin, c => kind.ColorIn(c.Owners).Shade(0.1f));
            return skin;
        })];
        MeshShape[] shapes = [MeshShape.Capsule, MeshShape.Capsule, MeshShape.RoundedBox];
        var unitLayer = GameLayers.Unit;

        return new Template<CharacterView>("Character", (scene, parent) =>
        {
            var root = scene.CreateObject("Character", parent);
            root.Layer = unitLayer;
            var body = root.AddComponent<RigidBody>();
            var collider = root.AddComponent<SphereCollider>();
            collider.Radius = look.UnitColliderRadius;
            collider.Center = new Vec3(0f, look.UnitHeight * 0.5f, 0f);
            collider.Enabled = false;

            var mesh = Part(scene, "Body", root.Transform, MeshShape.Capsule, skins[1],
                new Vec3(0f, look.UnitHeight * 0.5f, 0f), new Vec3(look.UnitRadius * 2f, look.UnitHeight, look.UnitRadius * 2f));

            // A unit only turns about the vertical: the window may draw it as a baked picture when it is small.
            mesh.SpriteWhenSmall = true;
            if (!scene.App.PlainLook)
            {
                var shadow = look.UnitRadius * 3.4f;
                Part(scene, "Shadow", root.Transform, MeshShape.Blob, Level.FieldLight.UnitShadowLook, new Vec3(0f, 0.006f, 0f), new Vec3(shadow, 1f, shadow));
            }
            var view = root.AddComponent<CharacterView>();
            var movement = root.AddComponent<CharacterViewMovement>();
            var skinsPart = root.AddComponent<CharacterViewSkins>();
            var animations = root.AddComponent<CharacterViewAnimations>();
            movement.Configure(body);
            skinsPart.Configure(mesh, skins, shapes);
            animations.Configure(mesh.Transform);
            view.Configure(movement, skinsPart, animations, collider, shell);
            root.SetActive(false);
            return view;
        });
    }
}
