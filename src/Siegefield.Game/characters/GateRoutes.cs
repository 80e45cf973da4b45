using Siegefield.Content;

namespace Siegefield.Characters;

/// <summary>
/// Where a group sent from one tower to another walks, and so which gates it can pass: it leaves spread over a disc
/// around its tower and narrows as it goes, and it stops where it is taken in, short of the target: at the striking
/// reach when the target is hostile (it fires from there), at the enter distance when it reinforces its own tower.
/// A gate inside that last stretch is never walked through, however straight it stands across the way.
/// </summary>
public static class GateRoutes
{
    public const float StartSpread = 2f;
    public const float UnitRadius = 0.45f;
    public const float Step = 0.25f;

    /// <summary>How far a group walks along the straight way before it stops; 0 when the target is within reach at once.</summary>
    public static float Walked(Vec3 from, Vec3 to, bool strikes)
    {
        var length = Flat(to - from).Length();
        var stop = strikes ? CharacterViewMovement.TowerAttackDistance : CharacterViewMovement.TowerEnterDistance;
        return MathF.Max(0f, length - stop);
    }

    /// <summary>How far either side of the way's line the group reaches, a share <paramref name="along"/> of the way in.</summary>
    public static float Band(float along) => UnitRadius + StartSpread * (1f - along);

    /// <summary>Distance on the ground from a point to a gate's span.</summary>
    public static float ToSpan(Vec3 point, Vec3 gate, Vec3 across, float halfWidth)
    {
        var offset = Flat(point - gate);
        var along = Math.Clamp(Vec3.Dot(offset, across), -halfWidth, halfWidth);
        return (offset - across * along).Length();
    }

    /// <summary>True when a group walking from <paramref name="from"/> to strike at <paramref name="to"/> touches the gate.</summary>
    public static bool Passes(Vec3 from, Vec3 to, bool strikes, Vec3 gate, Vec3 across, float halfWidth)
    {
        var route = Flat(to - from);
        var length = route.Length();
        var end = Walked(from, to, strikes);
        for (var travelled = 0f; travelled <= end; travelled += Step)
        {
            var f = travelled / length;
            if (ToSpan(from + route * f, gate, across, halfWidth) <= Band(f)) return true;
        }

        return false;
    }

    /// <summary>The gates of the level that no group sent from any tower to strike at any other walks through.</summary>
    public static List<int> Unwalked(LevelInfo level, float gateWidth)
    {
        ArgumentNullException.ThrowIfNull(level);
        var unwalked = new List<int>();
        for (var i = 0; i < level.CharactersModifiers.Length; i++)
        {
            var gate = level.CharactersModifiers[i];
            var across = AcrossOf(gate.Rotation);
            var halfWidth = gateWidth * gate.Scale.X * 0.5f;
            var walked = level.ControlPoints.Any(a => level.ControlPoints.Any(b =>
                a.Id != b.Id && Passes(a.Position, b.Position, strikes: true, gate.Position, across, halfWidth)));
            if (!walked) unwalked.Add(i);
        }

        return unwalked;
    }

    /// <summary>The unit vector along a gate's panel, on the ground.</summary>
    public static Vec3 AcrossOf(Quat rotation)
    {
        var across = Flat(Vec3.Transform(Vec3.UnitX, rotation));
        return across.LengthSquared() > 1e-8f ? Vec3.Normalize(across) : Vec3.UnitX;
    }

    private static Vec3 Flat(Vec3 v) => new(v.X, 0f, v.Z);
}
