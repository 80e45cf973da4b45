using System.Numerics;

namespace Siegefield.Level;

/// <summary>The one sun over every field, fixed in the world so that a window on its side and an upright one
/// light the towers alike: the window shades every mesh by it and the level lays its shadows away from it.</summary>
public static class FieldLight
{
    /// <summary>Towards the sun: high, a little to the left and in front of the upright camera.</summary>
    public static readonly Vector3 TowardsSun = Vector3.Normalize(new Vector3(-0.45f, 1f, -0.55f));

    /// <summary>The soft shadows' colour: a deep green, so that grass under a shadow stays grass.</summary>
    public static readonly Material ShadowLook = new("shadow", Color.FromHex(0x1C2A14));

    /// <summary>The units' shadows, in the same colour: a window drawing a crowd of thousands as pictures leaves
    /// them out, as each would cost as much as its unit and a crowd hides the ground anyway.</summary>
    public static readonly Material UnitShadowLook = new("shadow under a unit", ShadowLook.Color);

    /// <summary>How far a soft shadow's centre slips from its caster per unit of the caster's height: a blob
    /// under a low sun's full reach would leave its caster, so it slips only part of the way.</summary>
    public const float SlipPerHeight = 0.3f;

    /// <summary>Where, on the ground, the shadow of a caster <paramref name="height"/> tall standing at <paramref name="at"/> is centred.</summary>
    public static Vec3 ShadowCentre(Vec3 at, float height, float y)
    {
        var away = Vector2.Normalize(new Vector2(-TowardsSun.X, -TowardsSun.Z));
        return new Vec3(at.X + away.X * height * SlipPerHeight, y, at.Z + away.Y * height * SlipPerHeight);
    }
}
