using System.Numerics;
using Raylib_cs;
using Siegefield.Content;

namespace Siegefield.Desktop.Rendering;

/// <summary>Draws a scene into the current raylib frame: the field through the main camera (opaque
/// meshes instanced by shape and material, small units and shells as pictures from the sprite atlas, one
/// instanced draw a page, then translucent meshes back to front), the world labels, and the UI on top.
/// Nothing here allocates once the arrays have grown to the scene's size.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Engine.Core.Color NoCameraBackground = Engine.Core.Color.FromHex(0x2B3A4A);

    private static readonly Vector3 TowardsLight = Level.FieldLight.TowardsSun;

    /// <summary>What is painted flat on the ground, drawn first and in this order, each over the one before:
    /// the ground itself, then paths, then shadows, which the field's meshes then stand on.</summary>
    private static readonly MeshShape[] GroundLayers = [MeshShape.Plane, MeshShape.Meadow, MeshShape.Strip, MeshShape.Blob];


    private readonly MeshLibrary _meshes;
    private readonly ShadedMaterial _material;
    private readonly ShadedMaterial _flat;
    private readonly SpriteMaterial _sprites;
    private readonly SpriteAtlas _atlas = new();
    private readonly bool _spritesAllowed;

    /// <summary>Below this many small units and shells their meshes cost less than the pictures' draw (a
    /// texture pass of its own in software GL): a level's few dozen stay meshes, a battle's thousands do not.</summary>
    private const int SpritesFrom = 300;
    private readonly UiFont _font;

    /// <summary>The game's font, for what the window draws beside the scene (a replay's mark).</summary>
    internal Font UiFace => _font.Font;
    private readonly MeshBatches _batches = new();
    private readonly LabelRenderer _labels;
    private readonly UiRenderer _ui;
    private readonly Matrix4x4[] _single = new Matrix4x4[1];
    private DrawList? _recording;

    // What Prepare sorted ahead: the scene and frame and screen it was sorted for, and whether the sprites'
    // quads were built too (they are not when the atlas must bake first, which is GL work for the frame).
    private Scene? _preparedScene;
    private long _preparedFrame;
    private Vector2 _preparedScreen;
    private bool _preparedSprites;

    /// <param name="sprites">Whether small units and shells may be drawn as baked pictures (false: always as meshes).</param>
    public SceneRenderer(Log log, string? fontPath = null, bool sprites = true)
    {
        _meshes = new MeshLibrary();
        _material = new ShadedMaterial(log);
        _flat = new ShadedMaterial(log, flat: true);
        _sprites = new SpriteMaterial(log);
        _spritesAllowed = sprites && _sprites.IsValid;
        _font = UiFont.Load(fontPath ?? UiFont.DefaultPath, log);
        _labels = new LabelRenderer(_font);
        _ui = new UiRenderer(_font);
    }

    public MeshBatches Batches => _batches;

    /// <summary>Set for a frame that is saved: it is told the screen box of everything drawn.</summary>
    public LayoutRecorder? Recorder
    {
        get => _labels.Recorder;
        set => _labels.Recorder = _ui.Recorder = value;
    }

    /// <summary>Draws the frame as <see cref="Draw"/> does and returns what it drew.</summary>
    public DrawList DrawAndRecord(Scene scene, Vector2 screen)
    {
        var camera = FieldCamera(scene);
        _recording = new DrawList
        {
            Width = (int)screen.X,
            Height = (int)screen.Y,
            Background = DrawList.Pack(RaylibColor.From(camera?.Background ?? NoCameraBackground)),
            View = camera is null ? Matrix4x4.Identity : Matrix4x4.Transpose(camera.ViewMatrix()),
            Projection = camera is null ? Matrix4x4.Identity : Matrix4x4.Transpose(camera.ProjectionMatrix(screen)),
        };
        _font.Recording = _recording;
        try
        {
            Draw(scene, screen);
            return _recording;
        }
        finally
        {
            _font.Recording = null;
            _recording = null;
        }
    }

    private static Camera? FieldCamera(Scene scene) => scene.MainCamera is { IsAlive: true } c && c.Object.ActiveInHierarchy ? c : null;

    /// <summary>
    /// Sorts the field of the scene as it stands into this renderer's batches for the next <see cref="Draw"/>,
    /// so that the window can do it while the driver still rasterises the frame before: the CPU work of a
    /// frame that reads the scene, not its GL work. The next draw uses it if the scene has not ticked since
    /// and the screen is the same size; otherwise it sorts again.
    /// </summary>
    public void Prepare(Scene scene, Vector2 screen)
    {
        _preparedScene = null;
        var camera = FieldCamera(scene);
        if (camera is null) return;
        Collect(scene, camera, screen);
        var forward = camera.Transform.Forward;
        var up = camera.Transform.Up;
        _preparedSprites = _batches.Sprites.Count > 0 && _atlas.IsCurrent(_batches.Sprites, up, forward, 1f / camera.WorldUnitsPerPixel(screen));
        if (_preparedSprites) _batches.Sprites.Build(_atlas.Layout, Vector3.Cross(up, forward), up, forward);
        (_preparedScene, _preparedFrame, _preparedScreen) = (scene, scene.Frame, screen);
    }

    private void Collect(Scene scene, Camera camera, Vector2 screen)
    {
        // Decided on the last frame's count: the two looks are the same, so a switch is never seen.
        _batches.DrawsSprites = _spritesAllowed && _batches.SpriteCandidates >= SpritesFrom;
        // A crowd drawn as pictures goes without its shadows.
        _batches.LeftOut = _batches.DrawsSprites ? Level.FieldLight.UnitShadowLook : null;
        _batches.Collect(scene.Renderers, camera.Transform.Position, camera.Transform.Forward, MeshLibrary.SmallPixels * camera.WorldUnitsPerPixel(screen), camera.Transform.Up);
    }

    public void Draw(Scene scene, Vector2 screen)
    {
        var camera = FieldCamera(scene);
        Raylib.ClearBackground(RaylibColor.From(camera?.Background ?? NoCameraBackground));
        if (camera is not null)
        {
            DrawField(scene, camera, screen);
            _labels.Draw(scene.Labels, camera, screen);
        }
        scene.Ui.Layout();
        _ui.Draw(scene.Ui);
    }

    private void DrawField(Scene scene, Camera camera, Vector2 screen)
    {
        var forward = camera.Transform.Forward;
        var prepared = ReferenceEquals(_preparedScene, scene) && _preparedFrame == scene.Frame && _preparedScreen == screen;
        _preparedScene = null;
        if (!prepared) Collect(scene, camera, screen);
        Recorder?.Meshes(scene.Renderers, camera, screen);
        if (_batches.Sprites.Count > 0 && !(prepared && _preparedSprites))
        {
            // Baked before the 3D pass: the atlas draws into its own pages.
            _atlas.Prepare(_batches.Sprites, camera.Transform.Up, forward, 1f / camera.WorldUnitsPerPixel(screen), _meshes, _material, TowardsLight);
            _batches.Sprites.Build(_atlas.Layout, Vector3.Cross(camera.Transform.Up, forward), camera.Transform.Up, forward);
        }
        if (_recording is not null) Record(_recording);

        // BeginMode3D sets up the 3D state; the camera's own matrices then replace raylib's.
        Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 1f, Projection = CameraProjection.Orthographic });
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix(screen)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix()));
        // Screen right is the camera's right, so the view mirrors and outward faces wind clockwise.
        Rlgl.SetCullFace(0);
        _material.SetLighting(TowardsLight, forward);
        var (hazeUp, hazeColor) = Haze(camera, scene.App.PlainLook);
        _material.SetHaze(hazeUp, hazeColor);
        _flat.SetHaze(hazeUp, hazeColor);
        _material.SetRimShade(camera.RimShade);
        _flat.SetRimShade(camera.RimShade);

        var opaque = _batches.Opaque;
        // Nothing lies under the ground, so what is painted on it need not hide anything: it is laid in order,
        // each over the one before, without the depth test's fight between surfaces a few thousandths apart.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var layer in GroundLayers)
        {
            for (var i = 0; i < opaque.Count; i++)
                if (opaque[i].Shape == layer) DrawOpaque(opaque[i]);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        for (var i = 0; i < opaque.Count; i++)
            if (!IsGroundLayer(opaque[i].Shape)) DrawOpaque(opaque[i]);

        if (_batches.Sprites.Count > 0)
        {
            Rlgl.DisableBackfaceCulling();
            var pages = _batches.Sprites.Pages;
            for (var p = 0; p < pages.Count && p < _atlas.PageCount; p++)
                fixed (Matrix4x4* transforms = pages[p].Transforms) _sprites.Draw(_atlas.Page(p), _atlas.Layout.CellUv, transforms, pages[p].Count);
            Rlgl.EnableBackfaceCulling();
        }

        var translucent = _batches.Translucent;
        if (translucent.Length > 0)
        {
            // Translucent panels are seen from both sides and must not hide each other.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            foreach (ref readonly var item in translucent)
            {
                _single[0] = item.Transform;
                fixed (Matrix4x4* transform = _single) _material.Draw(_meshes[item.Shape], item.Material, transform, 1);
            }
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        // The next frame's atlas pictures are baked with this material before its field is drawn.
        _material.SetRimShade(0f);
    }

    /// <summary>How much of the sky's colour veils the window's head: enough to read as air, never as fog.</summary>
    private const float HazeStrength = 0.24f;

    /// <summary>The haze's uniforms for a camera: its up scaled to the window's half-height, and the sky's colour.</summary>
    private static (Vector4 Up, Vector4 Color) Haze(Camera camera, bool plain)
    {
        var size = MathF.Max(camera.OrthographicSize, 1e-3f);
        var up = camera.Transform.Up / size;
        var sky = camera.Background;
        return (new Vector4(up, -Vector3.Dot(camera.Transform.Position, up)), new Vector4(sky.R, sky.G, sky.B, plain ? 0f : HazeStrength));
    }

    private void DrawOpaque(MeshBatches.Batch batch)
    {
        fixed (Matrix4x4* transforms = batch.Transforms)
        {
            // A level plane has one light all over: worked out here, it is drawn in that colour alone.
            if (_flat.IsFlat && IsGroundLayer(batch.Shape) && AllLevel(batch))
                _flat.Draw(_meshes[batch.Shape], batch.Material, Lit(batch.Material), transforms, batch.Count);
            // Shadows and paths are their colours' fall-off, which only the flat shader draws: without it, bare ground.
            else if (batch.Shape is not (MeshShape.Blob or MeshShape.Strip))
                _material.Draw(_meshes[batch.Shape, batch.Small], batch.Material, transforms, batch.Count);
        }
    }

    private static bool IsGroundLayer(MeshShape shape) => shape is MeshShape.Plane or MeshShape.Meadow or MeshShape.Strip or MeshShape.Blob;

    /// <summary>Whether every instance's plane lies level (its up axis, the matrix's second column, straight up).</summary>
    private static bool AllLevel(MeshBatches.Batch batch)
    {
        for (var i = 0; i < batch.Count; i++)
        {
            ref readonly var m = ref batch.Transforms[i];
            if (MathF.Abs(m.M12) > 1e-5f || MathF.Abs(m.M32) > 1e-5f || m.M22 <= 0f) return false;
        }
        return true;
    }

    /// <summary>The colour the lit shader gives a level surface seen from above.</summary>
    private static Engine.Core.Color Lit(Engine.Rendering.Material material)
    {
        var light = ShaderSources.Light(Vector3.UnitY, TowardsLight, material.Unlit);
        var tone = ShaderSources.Tone(Vector3.UnitY, TowardsLight, material.Unlit) * light;
        // As the shader sees it: the material's colour in bytes, then lit.
        static float Byte(float v) => Math.Clamp(MathF.Round(v * 255f), 0f, 255f) / 255f;
        var c = material.Color;
        return new Engine.Core.Color(Byte(c.R) * tone.X, Byte(c.G) * tone.Y, Byte(c.B) * tone.Z, c.A);
    }

    /// <summary>This frame's batches into the list; translucent items of one shape and material make one batch.</summary>
    private void Record(DrawList list)
    {
        var meshes = new Dictionary<(MeshShape, bool), int>();
        int MeshIndex(MeshShape shape, bool small = false)
        {
            if (meshes.TryGetValue((shape, small), out var index)) return index;
            list.Meshes.Add(_meshes.Entry(shape, small));
            return meshes[(shape, small)] = list.Meshes.Count - 1;
        }
        foreach (var batch in _batches.Opaque)
            list.Batches.Add(new DrawList.Batch(MeshIndex(batch.Shape, batch.Small), batch.Material.Name, DrawList.Pack(RaylibColor.From(batch.Material.Color)), false, Untinted(batch.Transforms.AsSpan(0, batch.Count))));
        if (_batches.Sprites.Count > 0)
        {
            var (positions, indices) = SpriteMaterial.QuadShape();
            list.Meshes.Add(new DrawList.MeshEntry("sprite quad", positions, indices));
            var quad = list.Meshes.Count - 1;
            list.Atlases.AddRange(_atlas.Pixels());
            list.AtlasCellUv = _atlas.Layout.CellUv;
            // One batch per kind, so the list still counts units by their material; the probe draws them all the same.
            var pages = _batches.Sprites.Pages;
            for (var p = 0; p < pages.Count; p++)
            {
                if (pages[p].Count == 0) continue;
                list.Batches.Add(new DrawList.Batch(quad, "sprites", 0xFFFFFFFF, false, pages[p].Transforms[..pages[p].Count], p));
            }
            foreach (var kind in _batches.Sprites.Kinds)
                if (kind.Count > 0) list.SpriteCounts.Add(kind.Material.Name, kind.Count);
        }
        foreach (var group in _batches.Translucent.ToArray().GroupBy(t => (t.Shape, t.Material)))
            list.Batches.Add(new DrawList.Batch(MeshIndex(group.Key.Shape), group.Key.Material.Name, DrawList.Pack(RaylibColor.From(group.Key.Material.Color)), true, [.. group.Select(t => t.Transform)]));
    }

    /// <summary>The matrices as a list keeps them: affine, without the paint the mesh shader reads from their last row.</summary>
    private static Matrix4x4[] Untinted(ReadOnlySpan<Matrix4x4> transforms)
    {
        var copy = transforms.ToArray();
        for (var i = 0; i < copy.Length; i++) (copy[i].M41, copy[i].M42, copy[i].M43) = (0f, 0f, 0f);
        return copy;
    }

    public void Dispose()
    {
        _font.Dispose();
        _sprites.Dispose();
        _atlas.Dispose();
        _material.Dispose();
        _flat.Dispose();
        _meshes.Dispose();
    }
}
