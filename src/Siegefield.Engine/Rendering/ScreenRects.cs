using System.Numerics;

namespace Siegefield.Engine.Rendering;

/// <summary>Where drawn things land on the screen, in window pixels: shared by the window, which reports
/// what it drew, and by the content checks, which lay a level out without one.</summary>
public static class ScreenRects
{
    private const int RimPoints = 16;

    private static readonly Vector3[] BoxCorners = Corners();
    private static readonly Vector3[] CylinderPoints = Rims(coneTop: false);
    private static readonly Vector3[] ConePoints = Rims(coneTop: true);
    private static readonly Vector3[] PlaneCorners = [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f)];

    /// <summary>The screen box of a built-in mesh drawn with a world matrix (row vectors, as the engine keeps them).</summary>
    public static RectF OfMesh(MeshShape shape, in Matrix4x4 world, Camera camera, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var points = shape switch
        {
            MeshShape.Cylinder or MeshShape.Capsule => CylinderPoints,
            MeshShape.Cone => ConePoints,
            MeshShape.Plane or MeshShape.Meadow or MeshShape.Blob or MeshShape.Strip => PlaneCorners,
            _ => BoxCorners,
        };
        var projection = camera.ProjectionFor(screen);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var local in points)
        {
            var p = projection.Project(Vector3.Transform(local, world));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return RectF.FromMinMax(min, max);
    }

    /// <summary>The smallest rectangle holding both.</summary>
    public static RectF Union(RectF a, RectF b) => RectF.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public static RectF Intersection(RectF a, RectF b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return max.X > min.X && max.Y > min.Y ? RectF.FromMinMax(min, max) : default;
    }

    private static Vector3[] Corners()
    {
        var corners = new Vector3[8];
        for (var i = 0; i < 8; i++) corners[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        return corners;
    }

    /// <summary>The rims of a unit cylinder (base at y = -0.5); a cone keeps the base rim and its apex.</summary>
    private static Vector3[] Rims(bool coneTop)
    {
        var points = new List<Vector3>();
        for (var i = 0; i < RimPoints; i++)
        {
            var angle = i * MathF.Tau / RimPoints;
            var (x, z) = (MathF.Cos(angle) * 0.5f, MathF.Sin(angle) * 0.5f);
            points.Add(new Vector3(x, -0.5f, z));
            if (!coneTop) points.Add(new Vector3(x, 0.5f, z));
        }
        if (coneTop) points.Add(new Vector3(0f, 0.5f, 0f));
        return [.. points];
    }
}
