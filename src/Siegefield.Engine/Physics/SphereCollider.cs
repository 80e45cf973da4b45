/*
 * Stays a true sphere under uneven scale and answers bounds, ray and overlap queries from its
 * world centre and radius, leaving sphere against box to the box's own test.
 */
using System.Numerics;

namespace Siegefield.Engine.Physics;

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal Vector3 WorldCenter => Transform.TransformPoint(Center);

    internal float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            // The largest axis wins: radius 0.5 under scale (1, 3, 2) becomes 1.5.
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    internal override (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var c = WorldCenter;
        var r = new Vector3(WorldRadius);
        return (c - r, c + r);
    }

    internal override float? Raycast(in Ray ray)
    {
        var c = WorldCenter;
        var r = WorldRadius;
        var m = ray.Origin - c;
        var b = Vector3.Dot(m, ray.Direction);
        // Constant term of t² + 2bt + cc = 0, a form that needs a unit-length direction; positive
        // when the origin is outside.
        var cc = Vector3.Dot(m, m) - r * r;
        if (cc > 0 && b > 0) return null;
        var discriminant = b * b - cc;
        if (discriminant < 0) return null;
        var t = -b - MathF.Sqrt(discriminant);
        // A negative near root means the origin is inside or on the surface.
        return t < 0 ? 0 : t;
    }

    internal override bool Overlaps(Collider other) => other switch
    {
        SphereCollider s => Vector3.DistanceSquared(WorldCenter, s.WorldCenter) <= (WorldRadius + s.WorldRadius) * (WorldRadius + s.WorldRadius),
        BoxCollider b => b.OverlapsSphere(WorldCenter, WorldRadius),
        _ => false,
    };
}
