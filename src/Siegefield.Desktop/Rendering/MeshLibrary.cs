using System.Numerics;
using Raylib_cs;

namespace Siegefield.Desktop.Rendering;

/// <summary>One GPU mesh per built-in shape, made once when the window opens, and a cheaper one for the
/// shapes whose detail cannot be seen once they are small on the screen (see <see cref="SmallPixels"/>).
/// In software GL a frame's time grows with its triangles, so each shape has as few as its look allows.</summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    private const int Slices = 14;
    /// <summary>Below this many pixels across, a shape with a small variant is drawn with it: a unit (about
    /// 25 px tall in a portrait window) or a shell, but not a tower's panel.</summary>
    public const float SmallPixels = 48f;

    private static readonly int ShapeCount = Enum.GetValues<MeshShape>().Length;
    private readonly Mesh[] _meshes = new Mesh[ShapeCount * 2];

    public MeshLibrary()
    {
        _meshes[(int)MeshShape.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)MeshShape.Cylinder] = Upload(ShapeBuilder.Cylinder(Slices).Welded());
        _meshes[(int)MeshShape.Cone] = Upload(ShapeBuilder.Cone(Slices).Welded());
        _meshes[(int)MeshShape.Sphere] = Raylib.GenMeshSphere(0.5f, 6, 10);
        _meshes[(int)MeshShape.Capsule] = Upload(ShapeBuilder.Capsule());
        _meshes[(int)MeshShape.RoundedBox] = Upload(ShapeBuilder.RoundedBox());
        _meshes[(int)MeshShape.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _meshes[(int)MeshShape.Meadow] = Upload(GroundShapes.Meadow());
        _meshes[(int)MeshShape.Blob] = Upload(GroundShapes.Blob());
        _meshes[(int)MeshShape.Strip] = Upload(GroundShapes.Strip());
        _meshes[(int)MeshShape.Icosphere] = Upload(ShapeBuilder.Icosphere());
        _meshes[ShapeCount + (int)MeshShape.Sphere] = Upload(ShapeBuilder.Disc());
        _meshes[ShapeCount + (int)MeshShape.RoundedBox] = Upload(ShapeBuilder.ChamferedBox().Welded());
    }

    /// <summary>Whether the shape has a cheaper mesh for when it is small on the screen.</summary>
    public static bool HasSmallVariant(MeshShape shape) => shape is MeshShape.Sphere or MeshShape.RoundedBox;

    public Mesh this[MeshShape shape, bool small = false] => _meshes[(small && HasSmallVariant(shape) ? ShapeCount : 0) + (int)shape];

    /// <summary>The shape's triangles as they were uploaded, for a draw list.</summary>
    public DrawList.MeshEntry Entry(MeshShape shape, bool small)
    {
        var mesh = this[shape, small];
        var positions = new float[mesh.VertexCount * 3];
        for (var i = 0; i < positions.Length; i++) positions[i] = mesh.Vertices[i];
        var indices = new ushort[mesh.Indices is null ? 0 : mesh.TriangleCount * 3];
        for (var i = 0; i < indices.Length; i++) indices[i] = mesh.Indices[i];
        return new DrawList.MeshEntry(small && HasSmallVariant(shape) ? shape + " (small)" : shape.ToString(), positions, indices);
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
        if (data.Colors is { } colors)
        {
            mesh.Colors = Raylib.New<byte>((uint)(colors.Count * 4));
            for (var i = 0; i < colors.Count; i++)
            {
                var c = Vector4.Clamp(colors[i], Vector4.Zero, Vector4.One) * 255f;
                mesh.Colors[i * 4] = (byte)MathF.Round(c.X);
                mesh.Colors[i * 4 + 1] = (byte)MathF.Round(c.Y);
                mesh.Colors[i * 4 + 2] = (byte)MathF.Round(c.Z);
                mesh.Colors[i * 4 + 3] = (byte)MathF.Round(c.W);
            }
        }
        for (var i = 0; i < data.Indices.Count; i++) mesh.Indices[i] = data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes)
            if (mesh.VaoId != 0 || mesh.VertexCount > 0) Raylib.UnloadMesh(mesh);
        Array.Clear(_meshes);
    }
}
