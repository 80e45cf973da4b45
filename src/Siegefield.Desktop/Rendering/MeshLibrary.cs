using Raylib_cs;

namespace Siegefield.Desktop.Rendering;

/// <summary>One GPU mesh per built-in shape, made once when the window opens. Raylib's generators are
/// moved to the engine's placement (bases at y = -0.5); the capsule and rounded box are our own.</summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    private const int Slices = 14;
    private readonly Mesh[] _meshes = new Mesh[Enum.GetValues<MeshShape>().Length];

    public MeshLibrary()
    {
        _meshes[(int)MeshShape.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)MeshShape.Cylinder] = Lowered(Raylib.GenMeshCylinder(0.5f, 1f, Slices));
        _meshes[(int)MeshShape.Cone] = Lowered(Raylib.GenMeshCone(0.5f, 1f, Slices));
        _meshes[(int)MeshShape.Sphere] = Raylib.GenMeshSphere(0.5f, 6, 10);
        _meshes[(int)MeshShape.Capsule] = Upload(ShapeBuilder.Capsule());
        _meshes[(int)MeshShape.RoundedBox] = Upload(ShapeBuilder.RoundedBox());
        _meshes[(int)MeshShape.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    }

    public Mesh this[MeshShape shape] => _meshes[(int)shape];

    /// <summary>The shape's triangles as they were uploaded, for a draw list.</summary>
    public DrawList.MeshEntry Entry(MeshShape shape)
    {
        var mesh = _meshes[(int)shape];
        var positions = new float[mesh.VertexCount * 3];
        for (var i = 0; i < positions.Length; i++) positions[i] = mesh.Vertices[i];
        var indices = new ushort[mesh.Indices is null ? 0 : mesh.TriangleCount * 3];
        for (var i = 0; i < indices.Length; i++) indices[i] = mesh.Indices[i];
        return new DrawList.MeshEntry(shape.ToString(), positions, indices);
    }

    /// <summary>Moves a mesh generated standing on y = 0 down by half its unit height.</summary>
    private static Mesh Lowered(Mesh mesh)
    {
        for (var i = 0; i < mesh.VertexCount; i++) mesh.Vertices[i * 3 + 1] -= 0.5f;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, mesh.VertexCount * 3 * sizeof(float), 0);
        return mesh;
    }

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh
        {
            VertexCount = data.Positions.Count,
            TriangleCount = data.TriangleCount,
        };
        // Raylib frees these with its own allocator in UnloadMesh, so they come from it too.
        mesh.Vertices = Raylib.New<float>((uint)(data.Positions.Count * 3));
        mesh.Normals = Raylib.New<float>((uint)(data.Normals.Count * 3));
        mesh.TexCoords = Raylib.New<float>((uint)(data.Positions.Count * 2));
        mesh.Indices = Raylib.New<ushort>((uint)data.Indices.Count);
        for (var i = 0; i < data.Positions.Count; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
        }
        for (var i = 0; i < data.Indices.Count; i++) mesh.Indices[i] = data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
        Array.Clear(_meshes);
    }
}
