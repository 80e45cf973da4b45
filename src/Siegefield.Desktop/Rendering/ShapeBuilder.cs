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
