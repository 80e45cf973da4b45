using Siegefield.Characters;
using Siegefield.Content;

namespace Siegefield.Autoplay;

/// <summary>
/// What the gates on the straight way from one tower to another do to a group sent along it. The group walks as
/// <see cref="GateRoutes"/> says: spread at first, narrowing, and stopping at the striking reach of a hostile
/// target or the enter distance of an own one; a gate counts as crossed where that band touches its span.
/// </summary>
public static class AutoplayRoute
{
    /// <summary>The gates the group touches, first met first. <paramref name="strikes"/>: the target is hostile, so
    /// the group stops at the striking reach and fires from there.</summary>
    public static List<GateSnapshot> Crossed(Vec3 from, Vec3 to, IReadOnlyList<GateSnapshot> gates, bool strikes)
    {
        ArgumentNullException.ThrowIfNull(gates);
        var crossed = new List<GateSnapshot>();
        if (gates.Count == 0) return crossed;
        var route = to - from;
        route.Y = 0f;
        var length = route.Length();
        var end = GateRoutes.Walked(from, to, strikes);
        for (var travelled = 0f; travelled <= end; travelled += GateRoutes.Step)
        {
            var f = travelled / length;
            var point = from + route * f;
            var reach = GateRoutes.Band(f);
            foreach (var gate in gates)
            {
                if (!crossed.Contains(gate) && GateRoutes.ToSpan(point, gate.Position, gate.Across, gate.HalfWidth) <= reach) crossed.Add(gate);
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
}
