/*
 * Builds what a level editor test needs: a temporary folder, a scene, a camera and the editor
 * itself. The constructor copies the shipped level first, because reading and saving both go
 * through the copy, then ticks one frame so the scene has run before a test touches it. A test
 * changes the level through Editor or Drag and compares Text() before and after. Dispose ends the
 * scene and removes the folder.
 */
using System.Numerics;
using Siegefield.Content;
using Siegefield.Editor;
using Siegefield.Layout;

namespace Siegefield.Game.Tests.Editor;

/// <summary>A level editor in a headless scene with a camera looking straight down, on a copy of a level in a
/// throw-away folder.</summary>
internal sealed class EditorFixture : IDisposable
{
    public static readonly string AssetsDir = ContentPaths.DefaultAssetsDir();

    public EditorFixture(string? shippedLevel = "levels/003.json")
    {
        Folder = Directory.CreateTempSubdirectory("siegefield-editor-").FullName;
        LevelPath = Path.Combine(Folder, "level.json");
        if (shippedLevel is not null) File.Copy(Path.Combine(AssetsDir, shippedLevel), LevelPath);
        Scene = new Scene(new SceneOptions { ScreenSize = new Vector2(1080, 1920) });
        var camera = Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 20f;
        camera.Transform.Position = new Vec3(0, 50, 0);
        // The camera looks along the Y axis, so Y cannot serve as its up direction; Z is given
        // instead.
        camera.Transform.LookAt(Vec3.Zero, Vec3.UnitZ);
        Scene.MainCamera = camera;
        // With no shipped level the editor gets null and an empty problem list, and LevelPath
        // names a file that does not exist yet.
        var (level, problems) = shippedLevel is null ? (null, []) : LevelFile.Read(LevelPath);
        OpenProblems = problems;
        Editor = new LevelEditor(Scene, ContentLoader.Load(AssetsDir).TemplateSettings, LevelPath, level);
        Scene.Tick(0.02);
    }

    public string Folder { get; }
    public string LevelPath { get; }
    public Scene Scene { get; }
    public LevelEditor Editor { get; }
    public IReadOnlyList<ContentProblem> OpenProblems { get; }

    public string Text() => LevelWriter.Write(Editor.Export());

    public Vector2 ScreenOf(Vec3 world) => Scene.MainCamera!.WorldToScreen(world, Scene.ScreenSize);

    /// <summary>Presses at one world point, drags through the others and releases at the last, a frame each.</summary>
    public void Drag(params Vec3[] path)
    {
        // A path of one point skips the loop and becomes a plain click; an empty path fails here.
        Scene.Pointer.Down(ScreenOf(path[0]));
        Scene.Tick(0.02);
        foreach (var point in path.Skip(1))
        {
            Scene.Pointer.Move(ScreenOf(point));
            Scene.Tick(0.02);
        }
        Scene.Pointer.Up(ScreenOf(path[^1]));
        Scene.Tick(0.02);
    }

    public void Dispose()
    {
        Scene.Shutdown();
        Directory.Delete(Folder, recursive: true);
    }
}
