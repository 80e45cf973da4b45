using System.Numerics;

namespace Siegefield.Desktop.Rendering;

/// <summary>Triangles on the CPU before they go to the GPU: positions, normals and indices, wound
/// counter-clockwise seen from outside.</summary>
public sealed class MeshData
{
    public List<Vector3> Positions { get; } = [];
    public List<Vector3> Normals { get; } = [];
    public List<ushort> Indices { get; } = [];

    /// <summary>A colour per vertex (multiplying the material's, alpha included), or none: the shape is in its material's colour alone.</summary>
    public List<Vector4>? Colors { get; private set; }

    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        if (Positions.Count >= ushort.MaxValue) throw new InvalidOperationException("Mesh has too many vertices for 16-bit indices.");
        Positions.Add(position);
        Normals.Add(normal);
        return Positions.Count - 1;
    }

    /// <summary>The same triangles with each corner point made once and shared by every face that meets there,
    /// its normal the mean of theirs. The lit shader takes the face's normal from the pixels, so the look is the
    /// same, and software GL shades each shared point once instead of once per face.</summary>
    public MeshData Welded()
    {
        var welded = new MeshData();
        var index = new Dictionary<Vector3, int>();
        var sums = new List<Vector3>();
        foreach (var i in Indices)
        {
            var position = Positions[i];
            if (!index.TryGetValue(position, out var at))
            {
                at = welded.AddVertex(position, Vector3.UnitY);
                index.Add(position, at);
                sums.Add(Vector3.Zero);
            }
            sums[at] += Normals[i];
            welded.Indices.Add((ushort)at);
        }
        for (var v = 0; v < welded.Normals.Count; v++)
            welded.Normals[v] = sums[v].LengthSquared() > 1e-12f ? Vector3.Normalize(sums[v]) : Vector3.Normalize(welded.Positions[v]);
        return welded;
    }

    /// <summary>A vertex with its own colour; a mesh has colours on every vertex or on none.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector4 color)
    {
        Colors ??= [];
        if (Colors.Count != Positions.Count) throw new InvalidOperationException("A mesh has colours on every vertex or on none.");
        var index = AddVertex(position, normal);
        Colors.Add(color);
        return index;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }
}
