using System.Numerics;

namespace Siegefield.Desktop.Rendering;

/// <summary>
/// The shapes painted flat on the ground, 1 across in the x-z plane like the plane, each with colours per
/// vertex that multiply its material's: the meadow's gentle patches of light and warmth, a shadow's fall-off
/// and a path's worn, soft-sided band. They are drawn with the flat shader, so their look costs no light at
/// any pixel: the ground covers the whole window.
/// </summary>
public static class GroundShapes
{
    /// <summary>Cells a side of the meadow: at the ground's 240 units, a cell is 5 units, about a tower across. Each
    /// cell is two triangles that software GL bins and sets up every frame, over the whole ground, so the grid
    /// stays coarse and the patches come from the noise.</summary>
    private const int MeadowCells = 48;

    /// <summary>A grid of <see cref="MeadowCells"/> a side whose shade and warmth wander: smooth noise in broad
    /// patches a few dozen units across, in finer ones, and cell by cell where the grass grows thicker or thinner,
    /// always the same.</summary>
    public static MeshData Meadow()
    {
        var mesh = new MeshData();
        for (var z = 0; z <= MeadowCells; z++)
        {
            for (var x = 0; x <= MeadowCells; x++)
            {
                // Layers of noise averaged crowd round the middle: stretched back out, the patches show.
                var broad = Stretch(Noise(x / 5.4f, z / 5.4f, 1) * 0.45f + Noise(x / 1.3f, z / 1.3f, 2) * 0.35f + Noise(x / 0.7f, z / 0.7f, 5) * 0.2f, 2.2f);
                // Dry, yellower patches and lush, bluer ones, each wandering on its own.
                var dry = Stretch(Noise(x / 3.6f, z / 3.6f, 3) * 0.8f + Noise(x / 0.85f, z / 0.85f, 6) * 0.2f, 1.8f);
                var lush = Stretch(Noise(x / 2.7f, z / 2.7f, 4), 1.5f);
                // Never above 1: the colours are bytes, and the material's colour is the lightest grass.
                var shade = 0.66f + 0.34f * broad;
                var grass = new Vector3(shade * (0.74f + 0.26f * dry), shade * (0.84f + 0.16f * lush), shade * (0.62f + 0.38f * (1f - dry) * (0.4f + 0.6f * lush)));
                // Here and there the grass thins to bare, warm earth, and in lush hollows clover grows bluer.
                var bare = MathF.Max(0f, Noise(x / 1.15f, z / 1.15f, 10) - 0.62f) * 1.6f;
                var clover = MathF.Max(0f, Noise(x / 1.55f, z / 1.55f, 11) - 0.6f) * lush * 1.5f;
                grass = Vector3.Lerp(grass, grass * new Vector3(1.0f, 0.8f, 0.62f), bare);
                grass = Vector3.Lerp(grass, grass * new Vector3(0.78f, 0.92f, 1.0f), clover);
                var color = new Vector4(Vector3.Min(grass, Vector3.One), 1f);
                mesh.AddVertex(new Vector3(x / (float)MeadowCells - 0.5f, 0f, z / (float)MeadowCells - 0.5f), Vector3.UnitY, color);
            }
        }
        var row = MeadowCells + 1;
        for (var z = 0; z < MeadowCells; z++)
        {
            for (var x = 0; x < MeadowCells; x++)
            {
                var a = z * row + x;
                AddUp(mesh, a, a + row, a + 1);
                AddUp(mesh, a + 1, a + row, a + row + 1);
            }
        }
        return mesh;
    }

    /// <summary>A soft shadow: half covering at the centre, fading smoothly to nothing at the rim (radius 0.5). Few
    /// triangles, as there is one under every prop: the fall-off's curve is in the colours, not in rings.</summary>
    public static MeshData Blob(int slices = 9)
    {
        var mesh = new MeshData();
        ReadOnlySpan<float> radii = [0f, 0.27f, 0.5f];
        ReadOnlySpan<float> alpha = [0.5f, 0.34f, 0f];
        mesh.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector4(1f, 1f, 1f, alpha[0]));
        for (var ring = 1; ring < radii.Length; ring++)
        {
            for (var j = 0; j < slices; j++)
            {
                var (s, c) = MathF.SinCos(j * MathF.Tau / slices);
                mesh.AddVertex(new Vector3(radii[ring] * c, 0f, radii[ring] * s), Vector3.UnitY, new Vector4(1f, 1f, 1f, alpha[ring]));
            }
        }
        for (var j = 0; j < slices; j++) AddUp(mesh, 0, 1 + j, 1 + (j + 1) % slices);
        for (var ring = 1; ring + 1 < radii.Length; ring++)
        {
            var inner = 1 + (ring - 1) * slices;
            var outer = inner + slices;
            for (var j = 0; j < slices; j++)
            {
                var next = (j + 1) % slices;
                AddUp(mesh, inner + j, outer + j, inner + next);
                AddUp(mesh, inner + next, outer + j, outer + next);
            }
        }
        return mesh;
    }

    /// <summary>A band along x (-0.5..0.5), 1 wide: solid down its middle half, fading out at its long sides, and
    /// worn unevenly along its length.</summary>
    public static MeshData Strip(int segments = 16)
    {
        var mesh = new MeshData();
        ReadOnlySpan<float> across = [-0.5f, -0.22f, 0.22f, 0.5f];
        for (var i = 0; i <= segments; i++)
        {
            var x = i / (float)segments - 0.5f;
            // Trodden harder here and there: the middle's strength wanders a little along the way.
            var worn = 0.72f + 0.28f * Noise(i / 2.5f, 0.5f, 7);
            for (var k = 0; k < across.Length; k++)
            {
                var edge = k is 0 or 3;
                // Bare earth shows darker and redder in places along the way, packed paler down one side.
                var earth = 0.8f + 0.2f * Noise(i / 1.7f, k * 0.8f, 8);
                var warm = 0.9f + 0.1f * Noise(i / 3.1f, 2.5f, 9);
                mesh.AddVertex(new Vector3(x, 0f, across[k]), Vector3.UnitY, new Vector4(earth, earth * warm, earth * warm * warm, edge ? 0f : worn));
            }
        }
        for (var i = 0; i < segments; i++)
        {
            for (var k = 0; k + 1 < across.Length; k++)
            {
                var a = i * across.Length + k;
                var b = a + across.Length;
                AddUp(mesh, a, a + 1, b);
                AddUp(mesh, b, a + 1, b + 1);
            }
        }
        return mesh;
    }

    /// <summary>A triangle wound so that it faces up, as every face is wound: counter-clockwise seen from outside.</summary>
    private static void AddUp(MeshData mesh, int a, int b, int c)
    {
        var pa = mesh.Positions[a];
        var normal = Vector3.Cross(mesh.Positions[b] - pa, mesh.Positions[c] - pa);
        if (normal.Y >= 0f) mesh.AddTriangle(a, b, c);
        else mesh.AddTriangle(a, c, b);
    }

    /// <summary>A value about 0.5 pushed away from it by <paramref name="by"/>, kept in 0..1.</summary>
    private static float Stretch(float value, float by) => Math.Clamp(0.5f + (value - 0.5f) * by, 0f, 1f);

    /// <summary>Smooth value noise in 0..1 on an integer lattice, one field per <paramref name="layer"/>.</summary>
    private static float Noise(float x, float y, int layer)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = Smooth(x - ix);
        var fy = Smooth(y - iy);
        var top = float.Lerp(Lattice(ix, iy, layer), Lattice(ix + 1, iy, layer), fx);
        var bottom = float.Lerp(Lattice(ix, iy + 1, layer), Lattice(ix + 1, iy + 1, layer), fx);
        return float.Lerp(top, bottom, fy);

        static float Smooth(float t) => t * t * (3f - 2f * t);
    }

    private static float Lattice(int x, int y, int layer)
    {
        var h = (uint)(x * 374761393 + y * 668265263 + layer * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }
}
