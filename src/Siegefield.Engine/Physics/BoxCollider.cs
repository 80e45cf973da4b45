/*
 * Answers bounds, ray and overlap queries for a box that may be turned and scaled. Each query
 * takes a fresh centre, half extents and rotation from WorldBox, so a moved object needs no
 * refresh. Ray and sphere tests carry their input into the box's own frame, where its faces are
 * axis-aligned; box against box stays in world space and looks for a separating axis.
 */
using System.Numerics;

namespace Siegefield.Engine.Physics;

/// <summary>An oriented box: <see cref="Size"/> in the object's local axes, turned and scaled with it.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    private (Vector3 Center, Vector3 HalfExtents, Quaternion Rotation) WorldBox()
    {
        // A mirrored (negative) scale would otherwise turn the half extents negative and reverse
        // the -h to h ranges the tests use.
        var scale = Vector3.Abs(Transform.LossyScale);
        return (Transform.TransformPoint(Center), Size * scale * 0.5f, Transform.Rotation);
    }

    internal override (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var (c, h, q) = WorldBox();
        // The rotated half edges, made positive and summed, give the reach along each world axis:
        // a unit box turned 45 degrees about Y reaches 0.354 + 0.354 = 0.707 along X.
        var ax = Vector3.Abs(Vector3.Transform(new Vector3(h.X, 0, 0), q));
        var ay = Vector3.Abs(Vector3.Transform(new Vector3(0, h.Y, 0), q));
        var az = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, h.Z), q));
        var e = ax + ay + az;
        return (c - e, c + e);
    }

    internal override float? Raycast(in Ray ray)
    {
        var (c, h, q) = WorldBox();
        var inverse = Quaternion.Inverse(q);
        var origin = Vector3.Transform(ray.Origin - c, inverse);
        var direction = Vector3.Transform(ray.Direction, inverse);
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var half = h[axis];
            // A ray parallel to this pair of faces never crosses them, so the division is skipped
            // and the origin must already lie between them.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < -half || o > half) return null;
                continue;
            }
            var t1 = (-half - o) / d;
            var t2 = (half - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return null;
        }
        // An exit behind the origin puts the whole box behind it; a negative entry alone means the
        // ray starts inside, reported as 0.
        if (tMax < 0) return null;
        return tMin < 0 ? 0 : tMin;
    }

    internal bool OverlapsSphere(Vector3 center, float radius)
    {
        var (c, h, q) = WorldBox();
        var local = Vector3.Transform(center - c, Quaternion.Inverse(q));
        // The box point nearest the sphere's centre, or the centre itself when that is inside.
        var closest = Vector3.Clamp(local, -h, h);
        return Vector3.DistanceSquared(local, closest) <= radius * radius;
    }

    internal override bool Overlaps(Collider other) => other switch
    {
        SphereCollider s => OverlapsSphere(s.WorldCenter, s.WorldRadius),
        BoxCollider b => OverlapsBox(b),
        _ => false,
    };

    private bool OverlapsBox(BoxCollider other)
    {
        // Separating-axis test over the two boxes' face normals and their cross products.
        var (ca, ha, qa) = WorldBox();
        var (cb, hb, qb) = other.WorldBox();
        Span<Vector3> a = [Vector3.Transform(Vector3.UnitX, qa), Vector3.Transform(Vector3.UnitY, qa), Vector3.Transform(Vector3.UnitZ, qa)];
        Span<Vector3> b = [Vector3.Transform(Vector3.UnitX, qb), Vector3.Transform(Vector3.UnitY, qb), Vector3.Transform(Vector3.UnitZ, qb)];
        var d = cb - ca;
        for (var i = 0; i < 3; i++)
        {
            if (Separated(a[i], d, a, ha, b, hb)) return false;
            if (Separated(b[i], d, a, ha, b, hb)) return false;
        }
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 3; j++)
        {
            var axis = Vector3.Cross(a[i], b[j]);
            // Parallel edges give a near-zero cross product with no usable direction; the face
            // normals already cover that case.
            if (axis.LengthSquared() < 1e-8f) continue;
            if (Separated(Vector3.Normalize(axis), d, a, ha, b, hb)) return false;
        }
        return true;
    }

    /// <summary>
    /// True when the centres lie further apart along the axis than both projected half widths
    /// together; boxes that just touch are not separated.
    /// </summary>
    private static bool Separated(Vector3 axis, Vector3 d, ReadOnlySpan<Vector3> a, Vector3 ha, ReadOnlySpan<Vector3> b, Vector3 hb)
    {
        var ra = ha.X * MathF.Abs(Vector3.Dot(a[0], axis)) + ha.Y * MathF.Abs(Vector3.Dot(a[1], axis)) + ha.Z * MathF.Abs(Vector3.Dot(a[2], axis));
        var rb = hb.X * MathF.Abs(Vector3.Dot(b[0], axis)) + hb.Y * MathF.Abs(Vector3.Dot(b[1], axis)) + hb.Z * MathF.Abs(Vector3.Dot(b[2], axis));
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }
}
