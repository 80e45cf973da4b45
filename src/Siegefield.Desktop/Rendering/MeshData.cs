using System.Numerics;

namespace Siegefield.Desktop.Rendering;

/// <summary>Triangles on the CPU before they go to the GPU: positions, normals and indices, wound
/// counter-clockwise seen from outside.</summary>
public sealed class MeshData
{
    public List<Vector3> Positions { get; } = [];
    public List<Vector3> Normals { get; } = [];
    public List<ushort> Indices { get; } = [];

    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        if (Positions.Count >= ushort.MaxValue) throw new InvalidOperationException("Mesh has too many vertices for 16-bit indices.");
        Positions.Add(position);
        Normals.Add(normal);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }
}
