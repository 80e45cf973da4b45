using System.Numerics;

namespace Siegefield.Desktop.Rendering;

/// <summary>The built-in shapes that raylib has no generator for, unit-sized like the rest.</summary>
public static class ShapeBuilder
{
    /// <summary>A capsule in the unit box: 1 wide, 1 high, base at y = -0.5. Its end caps are a quarter
    /// of the height, so a capsule scaled twice as high as wide (the usual unit shape) has round ends.
    /// Units are a few pixels tall and come by the thousand, so the default is coarse (32 triangles, a
    /// faceted capsule like the rest of the low-poly field): in software GL the time the field takes to
    /// draw grows with the triangles.</summary>
    public static MeshData Capsule(int slices = 8, int capRings = 1)
    {
        const float radius = 0.5f;
        const float capHeight = 0.25f;
        var mesh = new MeshData();
        var profile = new List<(float R, float Y, Vector2 Normal)>();
        for (var k = 0; k <= capRings; k++)
        {
            var theta = -MathF.PI / 2 + k * (MathF.PI / 2) / capRings;
            profile.Add(CapPoint(theta, -capHeight));
        }
        for (var k = 0; k <= capRings; k++)
        {
            var theta = k * (MathF.PI / 2) / capRings;
            profile.Add(CapPoint(theta, capHeight));
        }

        for (var i = 0; i < profile.Count; i++)
        {
            var (r, y, n) = profile[i];
            for (var j = 0; j < slices; j++)
            {
                var phi = j * MathF.Tau / slices;
                var (s, c) = MathF.SinCos(phi);
                mesh.AddVertex(new Vector3(r * c, y, r * s), Vector3.Normalize(new Vector3(n.X * c, n.Y, n.X * s)));
            }
        }
        for (var i = 0; i + 1 < profile.Count; i++)
        {
            for (var j = 0; j < slices; j++)
            {
                var a = i * slices + j;
                var b = (i + 1) * slices + j;
                var aNext = i * slices + (j + 1) % slices;
                var bNext = (i + 1) * slices + (j + 1) % slices;
                // At a pole one of the pair has no area: it would draw nothing but still cost its setup.
                if (profile[i].R > 1e-5f) mesh.AddTriangle(a, b, aNext);
                if (profile[i + 1].R > 1e-5f) mesh.AddTriangle(b, bNext, aNext);
            }
        }
        return mesh;

        static (float R, float Y, Vector2 Normal) CapPoint(float theta, float centreY)
        {
            var (s, c) = MathF.SinCos(theta);
            // Normal of the squashed half-ellipsoid: the gradient of (r/a)^2 + (y/b)^2.
            var normal = Vector2.Normalize(new Vector2(c / radius, s / capHeight));
            return (radius * c, centreY + capHeight * s, normal);
        }
    }

    /// <summary>An icosahedron of diameter 1 round the origin: twenty faces, each its own flat light, which is what
    /// a low-poly tree's crown is made of.</summary>
    public static MeshData Icosphere()
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] corners =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        int[] faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var mesh = new MeshData();
        foreach (var corner in corners)
        {
            var n = Vector3.Normalize(corner);
            mesh.AddVertex(n * 0.5f, n);
        }
        for (var i = 0; i < faces.Length; i += 3)
        {
            var (a, b, c) = (faces[i], faces[i + 1], faces[i + 2]);
            // Wound to face outwards, as every shape is.
            var outward = Vector3.Dot(Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]), mesh.Positions[a]) > 0f;
            if (outward) mesh.AddTriangle(a, b, c);
            else mesh.AddTriangle(a, c, b);
        }
        return mesh;
    }

    /// <summary>A unit cube (-0.5..0.5) with its edges and corners rounded to <paramref name="radius"/>.</summary>
    public static MeshData RoundedBox(float radius = 0.12f, int arcSteps = 2)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(radius, 0.5f);
        var coordinates = EdgeCoordinates(radius, arcSteps);
        var mesh = new MeshData();
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        foreach (var axis in axes)
        {
            foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
            {
                var normal = axis * sign;
                // Any axis across the face, and the one that makes (u, v, normal) right-handed.
                var u = axis == Vector3.UnitX ? Vector3.UnitY : axis == Vector3.UnitY ? Vector3.UnitZ : Vector3.UnitX;
                var v = Vector3.Cross(normal, u);
                var first = mesh.Positions.Count;
                foreach (var cu in coordinates)
                {
                    foreach (var cv in coordinates)
                    {
                        var onCube = normal * 0.5f + u * cu + v * cv;
                        var inner = Vector3.Clamp(onCube, new Vector3(-0.5f + radius), new Vector3(0.5f - radius));
                        var outward = Vector3.Normalize(onCube - inner);
                        mesh.AddVertex(inner + outward * radius, outward);
                    }
                }
                var n = coordinates.Length;
                for (var a = 0; a + 1 < n; a++)
                {
                    for (var b = 0; b + 1 < n; b++)
                    {
                        var p00 = first + a * n + b;
                        var p10 = p00 + n;
                        var p01 = p00 + 1;
                        var p11 = p10 + 1;
                        mesh.AddTriangle(p00, p10, p01);
                        mesh.AddTriangle(p10, p11, p01);
                    }
                }
            }
        }
        return mesh;
    }

    /// <summary>A unit cube with its edges cut off at 45° to <paramref name="bevel"/>: 44 triangles that read as
    /// the rounded box wherever a shape is a few dozen pixels across, where the rounded box's 300 cost seven
    /// times as much to draw for nothing one can see.</summary>
    public static MeshData ChamferedBox(float bevel = 0.12f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bevel);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(bevel, 0.5f);
        var mesh = new MeshData();
        const float h = 0.5f;
        var i = h - bevel;
        // Each corner of the cube becomes three points, one on each of the faces that meet there.
        Vector3 OnFace(int axis, Vector3 sign) => axis switch
        {
            0 => new Vector3(sign.X * h, sign.Y * i, sign.Z * i),
            1 => new Vector3(sign.X * i, sign.Y * h, sign.Z * i),
            _ => new Vector3(sign.X * i, sign.Y * i, sign.Z * h),
        };
        ReadOnlySpan<float> signs = [1f, -1f];
        for (var axis = 0; axis < 3; axis++)
        {
            var u = (axis + 1) % 3;
            var v = (axis + 2) % 3;
            foreach (var s in signs)
            {
                // The face itself, and the bevel strip towards the next axis along each of its edges.
                AddFlatQuad(mesh, [.. Corners(axis, s, u, v).Select(c => OnFace(axis, c))]);
                foreach (var t in signs)
                {
                    var a = Axis(axis, s) + Axis(u, t);
                    AddFlatQuad(mesh, [OnFace(axis, a + Axis(v, 1)), OnFace(axis, a + Axis(v, -1)), OnFace(u, a + Axis(v, -1)), OnFace(u, a + Axis(v, 1))]);
                }
            }
        }
        foreach (var x in signs)
            foreach (var y in signs)
                foreach (var z in signs)
                {
                    var corner = new Vector3(x, y, z);
                    AddFlatTriangle(mesh, OnFace(0, corner), OnFace(1, corner), OnFace(2, corner));
                }
        return mesh;

        static Vector3 Axis(int axis, float sign) => axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };

        static IEnumerable<Vector3> Corners(int axis, float s, int u, int v) =>
            [Axis(axis, s) + Axis(u, 1) + Axis(v, 1), Axis(axis, s) + Axis(u, -1) + Axis(v, 1), Axis(axis, s) + Axis(u, -1) + Axis(v, -1), Axis(axis, s) + Axis(u, 1) + Axis(v, -1)];
    }

    /// <summary>A cylinder 1 wide and 1 high, base at y = -0.5: one quad per side facet and a fan for each
    /// cap. Flat-shaded, it looks exactly like one cut into rings too, with a fifth of the triangles.</summary>
    public static MeshData Cylinder(int slices = 14) => Prism(slices, topRadius: 0.5f);

    /// <summary>A cone 1 wide and 1 high, base at y = -0.5, apex at y = 0.5: one triangle per side facet and a fan for the base.</summary>
    public static MeshData Cone(int slices = 14) => Prism(slices, topRadius: 0f);

    /// <summary>A flat polygon in the x-y plane facing -z, as much area as a circle of diameter 1: what an
    /// unlit sphere looks like from any side in an orthographic view, so a small shell is drawn as this, turned
    /// to the camera, with a fraction of a sphere's triangles.</summary>
    public static MeshData Disc(int sides = 10)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        // The polygon's area n/2 R^2 sin(2 pi / n) equal to the circle's, pi / 4.
        var radius = MathF.Sqrt(MathF.PI / 2f / (sides * MathF.Sin(MathF.Tau / sides)));
        var mesh = new MeshData();
        var centre = mesh.AddVertex(Vector3.Zero, -Vector3.UnitZ);
        for (var k = 0; k < sides; k++)
        {
            var (sin, cos) = MathF.SinCos(k * MathF.Tau / sides);
            mesh.AddVertex(new Vector3(cos * radius, sin * radius, 0f), -Vector3.UnitZ);
        }
        // Counter-clockwise seen from -z, where the camera is when the disc is turned to it.
        for (var k = 0; k < sides; k++) mesh.AddTriangle(centre, 1 + (k + 1) % sides, 1 + k);
        return mesh;
    }

    private static MeshData Prism(int slices, float topRadius)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(slices, 3);
        var mesh = new MeshData();
        var bottom = new Vector3[slices];
        var top = new Vector3[slices];
        for (var j = 0; j < slices; j++)
        {
            var (sin, cos) = MathF.SinCos(j * MathF.Tau / slices);
            bottom[j] = new Vector3(sin * 0.5f, -0.5f, cos * 0.5f);
            top[j] = new Vector3(sin * topRadius, 0.5f, cos * topRadius);
        }
        for (var j = 0; j < slices; j++)
        {
            var next = (j + 1) % slices;
            if (topRadius > 0f) AddFlatQuad(mesh, [bottom[j], bottom[next], top[next], top[j]]);
            else AddFlatTriangle(mesh, bottom[j], bottom[next], new Vector3(0f, 0.5f, 0f));
        }
        AddFlatPolygon(mesh, bottom);
        if (topRadius > 0f) AddFlatPolygon(mesh, top);
        return mesh;
    }

    /// <summary>A convex polygon as a fan with one normal, wound to face away from the shape's centre.</summary>
    private static void AddFlatPolygon(MeshData mesh, Vector3[] points)
    {
        for (var k = 1; k + 1 < points.Length; k++) AddFlatTriangle(mesh, points[0], points[k], points[k + 1]);
    }

    private static void AddFlatQuad(MeshData mesh, Vector3[] corners)
    {
        AddFlatTriangle(mesh, corners[0], corners[1], corners[2]);
        AddFlatTriangle(mesh, corners[0], corners[2], corners[3]);
    }

    /// <summary>One triangle with its own face normal, turned if need be so that it winds counter-clockwise
    /// seen from outside: every shape built here is convex around the origin.</summary>
    private static void AddFlatTriangle(MeshData mesh, Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, a + b + c) < 0)
        {
            (b, c) = (c, b);
            normal = -normal;
        }
        normal = Vector3.Normalize(normal);
        mesh.AddTriangle(mesh.AddVertex(a, normal), mesh.AddVertex(b, normal), mesh.AddVertex(c, normal));
    }

    /// <summary>Grid lines across a face: the rounded rim at both ends, spaced so that the arc is cut
    /// into equal angles, and the flat middle as one step.</summary>
    private static float[] EdgeCoordinates(float radius, int arcSteps)
    {
        var list = new List<float>();
        for (var k = 0; k <= arcSteps; k++)
            list.Add(-0.5f + radius - radius * MathF.Tan((arcSteps - k) * (MathF.PI / 4) / arcSteps));
        for (var k = 0; k <= arcSteps; k++)
            list.Add(0.5f - radius + radius * MathF.Tan(k * (MathF.PI / 4) / arcSteps));
        return [.. list];
    }
}
