/*
 * Drops height from each point, then builds span-to-span distance from a crossing test and four
 * point-to-segment distances.
 */
using System.Numerics;

namespace Siegefield.Generation;

/// <summary>Distances on the ground plane (x, z) between a gate's span, towers and other gates.</summary>
public static class GateGeometry
{
    public static float PointToSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var p = Flat(point);
        var s = Flat(a);
        var e = Flat(b);
        var along = e - s;
        // A near-zero span counts as its start, avoiding division by zero; otherwise t stops at
        // the ends: span x 0 to 4, point x 6 gives 1, not 1.5.
        var t = along.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - s, along) / along.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, s + along * t);
    }

    public static float SegmentToSegment(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        if (Crosses(Flat(a), Flat(b), Flat(c), Flat(d))) return 0f;
        // Without a crossing, the shortest gap starts at an end of one segment.
        return MathF.Min(MathF.Min(PointToSegment(a, c, d), PointToSegment(b, c, d)), MathF.Min(PointToSegment(c, a, b), PointToSegment(d, a, b)));
    }

    private static bool Crosses(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Side(Vector2 o, Vector2 p, Vector2 q) => (p.X - o.X) * (q.Y - o.Y) - (p.Y - o.Y) * (q.X - o.X);
        // Segments that only touch, or overlap in line, fail these strict signs; the end distances
        // then give 0.
        return Side(a, b, c) * Side(a, b, d) < 0 && Side(c, d, a) * Side(c, d, b) < 0;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
