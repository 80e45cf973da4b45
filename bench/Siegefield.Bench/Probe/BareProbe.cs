/*
 * Replays one recorded draw list with as little work per frame as possible, as a yardstick for the
 * game's frame time. The constructor does the costly part once: it compiles two shaders, uploads
 * atlas pages and meshes, and prepares transforms and text bytes. DrawFrame then only walks the
 * list, drawing opaque batches, translucent batches, panels and text in that order. The prepared
 * arrays are matched to the list by index, so the list must not change afterwards. Construction,
 * drawing and Dispose all need the open raylib window, and DrawFrame belongs between BeginDrawing
 * and EndDrawing.
 */
using System.Numerics;
using Raylib_cs;
using Siegefield.Desktop.Rendering;

namespace Siegefield.Bench.Probe;

/// <summary>
/// The least a raylib program can do to draw what a game frame drew: its own window, the frame's meshes
/// uploaded once, one instanced draw per mesh and colour with a shader that only places and colours, the
/// frame's sprite quads one instanced draw per atlas page (the game's pictures, uploaded once), then the
/// frame's panels and text lines with raylib's own font. No scene, no game, nothing sorted or looked up.
/// </summary>
internal sealed unsafe class BareProbe : IDisposable
{
    /// <summary>
    /// Each instance brings its own matrix as a vertex attribute, while mvp is shared by the whole
    /// draw.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    /// <summary>The quad's picture corner rides in its matrix's spare row, as the game draws it.</summary>
    private const string SpriteVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform float cellUv;
        out vec2 uv;
        void main()
        {
            mat4 m = instanceTransform;
            uv = vec2(m[0][3], m[1][3]) + (vertexPosition.xy + 0.5) * cellUv;
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Pixels less than half opaque are discarded rather than blended, so they leave no depth
    /// behind that would hide what is drawn later.
    /// </summary>
    private const string SpriteFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { vec4 t = texture(texture0, uv); if (t.a < 0.5) discard; finalColor = t; }
        """;

    private readonly DrawList _list;
    private readonly Texture2D[] _pages;
    /// <summary>
    /// Not readonly, because Dispose resets both materials to default.
    /// </summary>
    private Raylib_cs.Material _spriteMaterial;
    private readonly Mesh[] _meshes;
    /// <summary>
    /// One array per batch, at the batch's own index, ready to be pinned and handed to raylib as it
    /// is.
    /// </summary>
    private readonly Matrix4x4[][] _transforms;
    private readonly (Raylib_cs.Color Color, sbyte[] Text)[] _texts;
    private Raylib_cs.Material _material;

    public BareProbe(DrawList list)
    {
        _list = list;
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // DrawMeshInstanced takes the attribute for the instance matrices from this slot. Without
        // the assignment the transforms would not reach instanceTransform.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        var sprites = Raylib.LoadShaderFromMemory(SpriteVertex, SpriteFragment);
        sprites.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(sprites, "instanceTransform");
        // The value is copied into a local because the call needs an address. Setting it once is
        // enough, since a uniform stays with its shader program between frames.
        var cellUv = list.AtlasCellUv;
        Raylib.SetShaderValue(sprites, Raylib.GetShaderLocation(sprites, "cellUv"), &cellUv, ShaderUniformDataType.Float);
        _spriteMaterial = Raylib.LoadMaterialDefault();
        _spriteMaterial.Shader = sprites;
        _pages = [.. list.Atlases.Select(Upload)];
        _meshes = [.. list.Meshes.Select(Upload)];
        _transforms = [.. list.Batches.Select(b => b.Transforms)];
        // Colours are unpacked and lines encoded here, so that drawing text makes no new arrays
        // each frame.
        _texts = [.. list.Texts.Select(t => (DrawList.Unpack(t.Rgba), Zero(t.Line)))];
    }

    public void DrawFrame()
    {
        Raylib.ClearBackground(DrawList.Unpack(_list.Background));
        // A list without batches skips the 3D part and gives a cleared window plus any panels and
        // text.
        if (_list.Batches.Count > 0)
        {
            // This camera is only there to enter 3D mode with depth testing. Its matrices are
            // replaced by the recorded ones just below, which must come after this call or it
            // would overwrite them.
            Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 1f, Projection = CameraProjection.Orthographic });
            Rlgl.SetMatrixProjection(_list.Projection);
            Rlgl.SetMatrixModelView(_list.View);
            // The game's view mirrors, so its outward faces wind the other way: the same faces are culled here.
            Rlgl.SetCullFace(0);
            DrawBatches(translucent: false);
            // Anything raylib still has queued is drawn before the depth state changes. The
            // translucent batches are then tested against the opaque depth but write none, so they
            // don't cut each other out.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            DrawBatches(translucent: true);
            Rlgl.EnableDepthMask();
            // Back faces are culled again from here on, which undoes the swap made for the
            // mirrored view.
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
        }
        foreach (var panel in _list.Panels)
        {
            var rect = new Rectangle(panel.X, panel.Y, panel.Width, panel.Height);
            // Zero segments leaves it to raylib to choose how finely the corners are divided.
            if (panel.Roundness > 0) Raylib.DrawRectangleRounded(rect, panel.Roundness, 0, DrawList.Unpack(panel.Rgba));
            else Raylib.DrawRectangleRec(rect, DrawList.Unpack(panel.Rgba));
        }
        var font = Raylib.GetFontDefault();
        for (var i = 0; i < _texts.Length; i++)
        {
            var text = _list.Texts[i];
            // Letter spacing is a tenth of the size, so a line of size 20 gets 2 pixels between
            // letters. The bytes are pinned only for the call.
            fixed (sbyte* line = _texts[i].Text) Raylib.DrawTextEx(font, line, text.Position, text.Size, text.Size / 10, _texts[i].Color);
        }
    }

    private void DrawBatches(bool translucent)
    {
        for (var i = 0; i < _list.Batches.Count; i++)
        {
            var batch = _list.Batches[i];
            // DrawFrame calls this once per value of the flag, so each batch is drawn in exactly
            // one of the two passes.
            if (batch.Translucent != translucent) continue;
            // An atlas index of zero or more marks sprite quads on that page. A negative one marks
            // a mesh in a single colour.
            if (batch.Atlas >= 0)
            {
                _spriteMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _pages[batch.Atlas];
                // Sprite quads are drawn whichever way they face. Culling comes back on straight
                // after, because the next batch may be a solid mesh.
                Rlgl.DisableBackfaceCulling();
                fixed (Matrix4x4* transforms = _transforms[i]) Raylib.DrawMeshInstanced(_meshes[batch.Mesh], _spriteMaterial, transforms, _transforms[i].Length);
                Rlgl.EnableBackfaceCulling();
                continue;
            }
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = DrawList.Unpack(batch.Rgba);
            fixed (Matrix4x4* transforms = _transforms[i]) Raylib.DrawMeshInstanced(_meshes[batch.Mesh], _material, transforms, _transforms[i].Length);
        }
    }

    private static Mesh Upload(DrawList.MeshEntry entry)
    {
        // Positions hold three floats per vertex. With 24 floats and 36 indices a mesh has 8
        // vertices and 12 triangles; with 36 floats and no indices it has 12 vertices and 4
        // triangles.
        var vertices = entry.Positions.Length / 3;
        var mesh = new Mesh
        {
            VertexCount = vertices,
            TriangleCount = (entry.Indices.Length > 0 ? entry.Indices.Length : vertices) / 3,
        };
        // The arrays come from raylib's own allocator because UnloadMesh later frees them through
        // it, which managed memory would not survive.
        mesh.Vertices = Raylib.New<float>((uint)entry.Positions.Length);
        for (var i = 0; i < entry.Positions.Length; i++) mesh.Vertices[i] = entry.Positions[i];
        if (entry.Indices.Length > 0)
        {
            mesh.Indices = Raylib.New<ushort>((uint)entry.Indices.Length);
            for (var i = 0; i < entry.Indices.Length; i++) mesh.Indices[i] = entry.Indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Texture2D Upload(DrawList.AtlasPage page)
    {
        // The pixels stay pinned only while they are copied to the graphics card. The Image merely
        // borrows them, so it must not be unloaded.
        fixed (byte* pixels = page.Rgba)
        {
            var image = new Image { Data = pixels, Width = page.Width, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    private static sbyte[] Zero(string text)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        // The extra element stays 0 and ends the string for raylib: "ab" becomes 97, 98, 0.
        var result = new sbyte[bytes.Length + 1];
        Buffer.BlockCopy(bytes, 0, result, 0, bytes.Length);
        return result;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
        foreach (var page in _pages) Raylib.UnloadTexture(page);
        // UnloadMaterial also unloads the textures in its maps. The last page used is taken out
        // first, since the loop above has already unloaded it.
        _spriteMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        Raylib.UnloadMaterial(_spriteMaterial);
        _spriteMaterial = default;
        Raylib.UnloadMaterial(_material);
        _material = default;
    }
}
