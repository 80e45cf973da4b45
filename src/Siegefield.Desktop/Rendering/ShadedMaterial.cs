using System.Numerics;
using Raylib_cs;

namespace Siegefield.Desktop.Rendering;

/// <summary>The raylib material that every mesh is drawn with: our instanced shader and a colour that
/// changes per draw. Raylib's default material draws nothing instanced, since its shader has no
/// instanceTransform attribute.</summary>
internal sealed unsafe class ShadedMaterial : IDisposable
{
    private Raylib_cs.Material _material;
    private readonly int _lightLocation;
    private readonly int _viewLocation;
    private readonly int _unlitLocation;
    private readonly int _hazeUpLocation;
    private readonly int _hazeColorLocation;
    private readonly int _rimLocation;

    private float _unlit = -1f;

    /// <param name="flat">Colours only, as given: for surfaces whose light the caller has worked out (GL 3.3 only).</param>
    public ShadedMaterial(Log log, bool flat = false)
    {
        var legacy = Rlgl.GetVersion() is GlVersion.OpenGl21 or GlVersion.OpenGlEs20;
        var shader = legacy
            ? Raylib.LoadShaderFromMemory(ShaderSources.Vertex100, ShaderSources.Fragment100)
            : flat ? Raylib.LoadShaderFromMemory(ShaderSources.VertexFlat330, ShaderSources.FragmentFlat330) : Raylib.LoadShaderFromMemory(ShaderSources.Vertex330, ShaderSources.Fragment330);
        IsFlat = flat && !legacy;
        IsValid = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid) log.Error("the mesh shader did not compile: the field cannot be drawn");
        // Raylib's instanced draw sends the per-instance matrices to the model-matrix location.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        _lightLocation = Raylib.GetShaderLocation(shader, "lightDirection");
        _viewLocation = Raylib.GetShaderLocation(shader, "viewDirection");
        _unlitLocation = Raylib.GetShaderLocation(shader, "unlit");
        _hazeUpLocation = Raylib.GetShaderLocation(shader, "hazeUp");
        _hazeColorLocation = Raylib.GetShaderLocation(shader, "hazeColor");
        _rimLocation = Raylib.GetShaderLocation(shader, "rimShade");

        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public bool IsValid { get; }

    /// <summary>Whether this material draws colours as given, unlit by its shader.</summary>
    public bool IsFlat { get; }

    public void SetLighting(Vector3 towardsLight, Vector3 viewDirection)
    {
        Raylib.SetShaderValue(_material.Shader, _lightLocation, &towardsLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_material.Shader, _viewLocation, &viewDirection, ShaderUniformDataType.Vec3);
    }

    /// <summary>The veil of the far side: <paramref name="up"/> maps a world position to -1..1 from the window's
    /// foot to its head, <paramref name="color"/>'s alpha is how much the head is veiled (0: none).</summary>
    public void SetHaze(System.Numerics.Vector4 up, System.Numerics.Vector4 color)
    {
        if (_hazeUpLocation < 0) return;
        Raylib.SetShaderValue(_material.Shader, _hazeUpLocation, &up, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_material.Shader, _hazeColorLocation, &color, ShaderUniformDataType.Vec4);
    }

    /// <summary>How much darker the window's corners are drawn than its middle (0: alike). Pictures baked for the
    /// atlas are drawn with none, since their place on its pages is not their place on the screen.</summary>
    public void SetRimShade(float shade)
    {
        if (_rimLocation < 0) return;
        Raylib.SetShaderValue(_material.Shader, _rimLocation, &shade, ShaderUniformDataType.Float);
    }

    /// <summary>Draws <paramref name="count"/> copies of the mesh, one per matrix (raylib's column layout).</summary>
    public void Draw(Mesh mesh, Engine.Rendering.Material material, Matrix4x4* transforms, int count) =>
        Draw(mesh, material, material.Color, transforms, count);

    /// <summary>As <see cref="Draw(Mesh, Engine.Rendering.Material, Matrix4x4*, int)"/>, in the colour given (a flat material's lit colour).</summary>
    public void Draw(Mesh mesh, Engine.Rendering.Material material, Engine.Core.Color color, Matrix4x4* transforms, int count)
    {
        if (count <= 0 || !IsValid) return;
        var unlit = material.Unlit ? 1f : 0f;
        if (unlit != _unlit)
        {
            _unlit = unlit;
            Raylib.SetShaderValue(_material.Shader, _unlitLocation, &unlit, ShaderUniformDataType.Float);
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColor.From(color);
        Raylib.DrawMeshInstanced(mesh, _material, transforms, count);
    }

    public void Dispose()
    {
        // Unloads our shader and frees the map array; the default texture stays raylib's.
        Raylib.UnloadMaterial(_material);
        _material = default;
    }
}
