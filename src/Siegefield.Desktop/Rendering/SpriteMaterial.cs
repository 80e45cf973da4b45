using Raylib_cs;

namespace Siegefield.Desktop.Rendering;

/// <summary>Draws the quads of one atlas page instanced: each brings its placing matrix with its picture's
/// corner in the spare row, and the picture's texels stand where the shape's pixels would.</summary>
internal sealed unsafe class SpriteMaterial : IDisposable
{
    public const string Vertex330 = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform float cellUv;
        out vec2 uv;
        void main()
        {
            mat4 placing = instanceTransform;
            vec2 corner = vec2(placing[0][3], placing[1][3]);
            placing[0][3] = 0.0;
            placing[1][3] = 0.0;
            placing[2][3] = 0.0;
            uv = corner + (vertexPosition.xy + 0.5) * cellUv;
            gl_Position = mvp * (placing * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>The pictures were drawn on clear black, so a filtered edge texel is divided back by its cover.</summary>
    public const string Fragment330 = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, uv);
            if (texel.a < 0.5) discard;
            finalColor = vec4(texel.rgb / texel.a, 1.0);
        }
        """;

    private Raylib_cs.Material _material;
    private readonly int _cellLocation;

    public SpriteMaterial(Log log)
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex330, Fragment330);
        IsValid = Rlgl.GetVersion() is not (GlVersion.OpenGl21 or GlVersion.OpenGlEs20) && shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid) log.Info("sprites: the sprite shader is not available here; units are drawn as meshes");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        _cellLocation = Raylib.GetShaderLocation(shader, "cellUv");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        Quad = UploadQuad();
    }

    public bool IsValid { get; }

    /// <summary>The unit square in the x-y plane about the origin: what every quad is an instance of.</summary>
    public Mesh Quad { get; }

    public void Draw(Texture2D page, float cellUv, System.Numerics.Matrix4x4* transforms, int count)
    {
        if (count <= 0 || !IsValid) return;
        Raylib.SetShaderValue(_material.Shader, _cellLocation, &cellUv, ShaderUniformDataType.Float);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = page;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        Raylib.DrawMeshInstanced(Quad, _material, transforms, count);
    }

    /// <summary>Four corners and two triangles, both windings drawn (the renderer draws quads without culling).</summary>
    public static (float[] Positions, ushort[] Indices) QuadShape() =>
        ([-0.5f, -0.5f, 0f, 0.5f, -0.5f, 0f, 0.5f, 0.5f, 0f, -0.5f, 0.5f, 0f], [0, 1, 2, 0, 2, 3]);

    private static Mesh UploadQuad()
    {
        var (positions, indices) = QuadShape();
        var mesh = new Mesh { VertexCount = 4, TriangleCount = 2 };
        mesh.Vertices = Raylib.New<float>((uint)positions.Length);
        mesh.TexCoords = Raylib.New<float>(8);
        mesh.Normals = Raylib.New<float>(12);
        mesh.Indices = Raylib.New<ushort>((uint)indices.Length);
        for (var i = 0; i < positions.Length; i++) mesh.Vertices[i] = positions[i];
        for (var i = 0; i < 4; i++) mesh.Normals[i * 3 + 2] = -1f;
        for (var i = 0; i < indices.Length; i++) mesh.Indices[i] = indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(Quad);
        // The page texture is the atlas's: take it off the material before raylib unloads the material's maps.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        Raylib.UnloadMaterial(_material);
        _material = default;
    }
}
