using System.Numerics;
using R3;
using Siegefield.Content;
using Siegefield.Framework;

namespace Siegefield.Editor;

/// <summary>
/// The level editor in a scene: a camera over the field, the ground, the previews of the level file and the
/// editor's panels. The window only feeds it the pointer and the keys.
/// </summary>
public sealed class LevelEditorSession
{
    /// <summary>How far the camera leans over the field, from the horizontal.</summary>
    public const float CameraPitchDegrees = 60f;

    public const float CameraSize = 24f;

    /// <summary>The field's middle sits this far towards the top of the screen, clear of the inspector.</summary>
    public static readonly Vec3 ViewCentre = new(0f, 0f, -7f);

    /// <summary>Pending changes are kept beside the level this often, so a killed editor loses at most these seconds.</summary>
    public static readonly TimeSpan AutosavePeriod = TimeSpan.FromSeconds(5);

    private string? _keepFault;

    private LevelEditorSession(Scene scene, LevelEditor editor, LevelEditorScreen screen, Camera camera)
    {
        Scene = scene;
        Editor = editor;
        Screen = screen;
        Camera = camera;
    }

    public Scene Scene { get; }
    public LevelEditor Editor { get; }
    public LevelEditorScreen Screen { get; }
    public Camera Camera { get; }

    /// <summary>Opens <paramref name="levelPath"/> (a file that does not exist yet starts an empty level).
    /// Null, with the reasons, when the file exists but cannot be read as a level: it is never overwritten.</summary>
    public static (LevelEditorSession? Session, IReadOnlyList<ContentProblem> Problems) Open(Scene scene, ContentProvider content, string levelPath)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        LevelInfo? level = null;
        IReadOnlyList<ContentProblem> problems = [];
        if (File.Exists(levelPath))
        {
            var (read, found) = LevelFile.Read(levelPath);
            if (read is null) return (null, found);
            level = read;
            problems = found;
        }

        var colors = content.TemplateSettings.Colors;
        var camera = CreateCamera(scene, colors);
        var editor = new LevelEditor(scene, content.TemplateSettings, levelPath, level);
        CreateGround(scene, colors, editor);
        var screen = new LevelEditorScreen(scene, editor) { AddPoint = ViewCentre with { Z = 0f } };
        var words = scene.Strings;
        if (problems.Count > 0) screen.ShowMessage(words.Format("editor.file_refused", words.Plural("editor.problems", problems.Count)));
        else if (level is null) screen.ShowMessage(words.Format("editor.new_level", Path.GetFileName(levelPath)));
        var session = new LevelEditorSession(scene, editor, screen, camera);
        Timers.Every(AutosavePeriod, scene.Clock).Subscribe(_ => session.KeepUnsaved());
        return (session, problems);
    }

    /// <summary>
    /// Writes pending changes beside the level (see <see cref="LevelEditor.KeepUnsaved"/>): every few seconds of
    /// editing, and once more however the editor ends. A file that cannot be written is said once on screen and
    /// in the log, and tried again next time. Returns the file written, or null.
    /// </summary>
    public string? KeepUnsaved()
    {
        try
        {
            var kept = Editor.KeepUnsaved();
            _keepFault = null;
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_keepFault == e.Message) return null;
            _keepFault = e.Message;
            Scene.Log.Warning($"[Editor] unsaved changes cannot be kept in {Path.GetFileName(Editor.UnsavedPath)}: {e.Message}");
            Screen.ShowMessage(Scene.Strings.Format("editor.unsaved_not_kept", Path.GetFileName(Editor.UnsavedPath), e.Message));
            return null;
        }
    }

    /// <summary>Where the pointer meets the ground, or the field's middle when it points elsewhere.</summary>
    public Vec3 PointerOnGround() => LevelEditor.GroundPoint(Scene.Pointer.CurrentRay) ?? Screen.AddPoint;

    public void OnKey(EditorKey key)
    {
        switch (key)
        {
            case EditorKey.Save: Screen.Save(); break;
            case EditorKey.Undo: Editor.Undo(); break;
            case EditorKey.Play: Screen.RequestPlay(); break;
            case EditorKey.AddTower: Editor.AddTower(PointerOnGround()); break;
            case EditorKey.AddGate: Editor.AddGate(PointerOnGround()); break;
            case EditorKey.Remove: Editor.RemoveSelected(); break;
            case EditorKey.Link: Editor.SetLinkMode(!Editor.LinkMode); break;
            case EditorKey.Deselect:
                if (Editor.LinkMode) Editor.SetLinkMode(false);
                else Editor.ClearSelection();
                break;
        }
    }

    /// <summary>The guides to draw over this frame: those of the selected tower.</summary>
    public void DrawGuides(IGuideDrawer guides) => Editor.DrawGuides(guides);

    private static Camera CreateCamera(Scene scene, ColorSettings colors)
    {
        var obj = scene.CreateObject("EditorCamera");
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.Background = colors.Background;
        var pitch = CameraPitchDegrees * MathF.PI / 180f;
        var forward = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        obj.Transform.Position = ViewCentre - forward * 80f;
        obj.Transform.LookAt(ViewCentre);
        scene.MainCamera = camera;
        return camera;
    }

    private static void CreateGround(Scene scene, ColorSettings colors, LevelEditor editor)
    {
        var ground = scene.CreateObject("EditorGround");
        ground.Layer = GameLayers.Terrain;
        ground.Transform.LocalScale = new Vec3(80f, 1f, 100f);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Plane;
        renderer.Material = new Material("editor ground", colors.Ground);
        var collider = ground.AddComponent<BoxCollider>();
        collider.Size = new Vec3(1f, 0.02f, 1f);
        collider.Center = new Vec3(0f, -0.01f, 0f);
        ground.AddComponent<EditorGround>().Editor = editor;
    }
}
