using Siegefield.Characters;
using Siegefield.Content;

namespace Siegefield.Autoplay;

/// <summary>
/// What the gates on the straight way from one tower to another do to a group sent along it. A group leaves
/// spread over a disc around its tower and narrows as it closes on the target, which takes it in some way
/// short of its centre; a gate counts as crossed where that band touches its span.
/// </summary>
public static class AutoplayRoute
{
    private const float StartSpread = 2f;
    private const float UnitRadius = 0.45f;
    private const float Step = 0.25f;

    /// <summary>The gates the group touches, first met first.</summary>
    public static List<GateSnapshot> Crossed(Vec3 from, Vec3 to, IReadOnlyList<GateSnapshot> gates)
    {
        ArgumentNullException.ThrowIfNull(gates);
        var crossed = new List<GateSnapshot>();
        if (gates.Count == 0) return crossed;
        var route = to - from;
        route.Y = 0f;
        var length = route.Length();
        var end = length - CharacterViewMovement.TowerEnterDistance;
        for (var travelled = 0f; travelled <= end; travelled += Step)
        {
            var f = travelled / length;
            var point = from + route * f;
            var reach = UnitRadius + StartSpread * (1f - f);
            foreach (var gate in gates)
            {
                if (!crossed.Contains(gate) && DistanceToSpan(point, gate) <= reach) crossed.Add(gate);
            }
        }

        return crossed;
    }

    /// <summary>How many of <paramref name="units"/> sent reach the target, the gates being met in order.</summary>
    public static int Arriving(int units, IReadOnlyList<GateSnapshot> crossed)
    {
        ArgumentNullException.ThrowIfNull(crossed);
        foreach (var gate in crossed)
        {
            if (units <= 0) return 0;
            units = GateKinds.Of(gate.Type).Arriving(units, gate.Value);
        }

        return units;
    }

    /// <summary>The fewest units to send so that <paramref name="need"/> arrive (a trap raises it, a bonus lowers it).</summary>
    public static float Sending(float need, IReadOnlyList<GateSnapshot> crossed)
    {
        ArgumentNullException.ThrowIfNull(crossed);
        for (var i = crossed.Count - 1; i >= 0; i--)
        {
            var gate = crossed[i];
            need = GateKinds.Of(gate.Type).Sending(need, gate.Value);
        }

        return need;
    }

    private static float DistanceToSpan(Vec3 point, GateSnapshot gate)
    {
        var offset = point - gate.Position;
        offset.Y = 0f;
        var along = Math.Clamp(Vec3.Dot(offset, gate.Across), -gate.HalfWidth, gate.HalfWidth);
        var nearest = gate.Across * along;
        return (offset - nearest).Length();
    }
}
