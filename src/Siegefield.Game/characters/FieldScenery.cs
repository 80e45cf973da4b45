using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Framework;

namespace Siegefield.Characters;

/// <summary>
/// What the field stands on and lives off for the whole scene, across levels: the ground (drawn, and on the
/// "Terrain" layer so the drag finds the pointer's point on it) and the pool of unit views. Made once, by the
/// first level that needs them.
/// </summary>
public static class FieldScenery
{
    public const string GroundName = "Ground";
    private const float GroundSize = 240f;

    public static void EnsureIn(Scene scene, ContentProvider content, Template<CharacterView> characterTemplate)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        if (CharactersPool.Of(scene) is not null)
        {
            return;
        }

        CreateGround(scene, content.TemplateSettings);
        CharactersPool.Create(scene, characterTemplate, content.TemplateSettings.CharactersPool.StartSize);
    }

    /// <summary>How much lighter than the plain ground the meadow's own colour is: about the inverse of its shades' mean.</summary>
    public const float MeadowLift = 1.22f;

    private static void CreateGround(Scene scene, TemplateSettings settings)
    {
        var ground = scene.CreateObject(GroundName);
        ground.Layer = GameLayers.Terrain;
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vec3(GroundSize, 1f, GroundSize);
        box.Center = new Vec3(0f, -0.5f, 0f);
        ground.AddComponent<Towers.GroundClicks>();
        var look = scene.CreateObject("GroundPlane", ground.Transform);
        look.Transform.LocalScale = new Vec3(GroundSize, 1f, GroundSize);
        var renderer = look.AddComponent<MeshRenderer>();
        // The plain look keeps the flat ground of one colour. The meadow's shades only ever darken its colour, so it
        // starts that much lighter: on average the two grounds are alike, the meadow's lighter patches lighter.
        renderer.Shape = scene.App.PlainLook ? MeshShape.Plane : MeshShape.Meadow;
        var grass = settings.Colors.Ground;
        renderer.Material = new Material("ground", scene.App.PlainLook ? grass
            : new Color(MathF.Min(1f, grass.R * MeadowLift), MathF.Min(1f, grass.G * MeadowLift), MathF.Min(1f, grass.B * MeadowLift), grass.A));
    }
}
