using System.Numerics;
using System.Security.Cryptography;
using Raylib_cs;
using Siegefield.Content;
using Siegefield.Desktop.Cli;
using Siegefield.Desktop.Rendering;
using Siegefield.Desktop.Window;
using Siegefield.Desktop.Window.Pointer;
using Siegefield.Editor;
using Siegefield.Game;
using Siegefield.Layout;

namespace Siegefield.Desktop.Editor;

/// <summary>
/// The level editor in the window: the editor's scene gets the pointer and the keys and is drawn with the
/// selected tower's guides. P plays the level as it stands in a scene of its own, on a throw-away profile, so
/// the player's progress is never touched; Esc comes back to the editor.
/// </summary>
internal sealed class EditorApp : IDisposable
{
    private readonly DesktopOptions _options;
    private readonly Log _log;
    private readonly ulong _seed;
    private readonly string _assets;
    private readonly Scene _editorScene;
    private readonly LevelEditorSession _session;
    private readonly GuideList _guides = new();
    private PlaySession? _play;
    private bool _playRequested;
    private string? _language;

    private EditorApp(DesktopOptions options, Log log, ulong seed, string assets, Scene scene, LevelEditorSession session)
    {
        _options = options;
        _log = log;
        _seed = seed;
        _assets = assets;
        _editorScene = scene;
        _session = session;
        _session.Screen.PlayRequested += () => _playRequested = true;
        if (File.Exists(_session.Editor.UnsavedPath))
        {
            // The last session closed with changes it did not save; they are waiting beside the level.
            var file = Path.GetFileName(_session.Editor.UnsavedPath);
            _log.Warning($"[Editor] unsaved changes from an earlier session are in {file}");
            _session.Screen.ShowMessage(scene.Strings.Format("editor.unsaved_found", file));
        }
    }

    /// <summary>Where the editor keeps <paramref name="levelPath"/>: a bare file name is one of the player's own levels,
    /// in the data folder's levels, where the map lists it; any other path is where it says.</summary>
    internal static string LevelPathFor(string levelPath, string dataFolder) =>
        Path.GetFullPath(Path.GetFileName(levelPath) == levelPath ? Path.Combine(dataFolder, GameFiles.PlayerLevelsFolder, levelPath) : levelPath);

    public static int Run(DesktopOptions options, string levelPath)
    {
        ContentLocation folder;
        ContentProvider content;
        try
        {
            folder = ContentPaths.Locate();
            content = ContentLoader.Load(folder.Path);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitCodes.Usage;
        }

        // The editor keeps only its log there, and plays on a throw-away profile: it need not hold the folder.
        using var data = DataFolder.Open(options.DataDir, hold: false, out var dataError);
        if (data is null)
        {
            Console.Error.WriteLine(dataError);
            return ExitCodes.Usage;
        }
        // Not holding the folder, it must not rotate the log a game there may be writing: it writes on after it.
        using var log = LaunchLog.Open(data.Path, folder, rotate: false);
        foreach (var note in data.Notes) log.Warning(note);
        var seed = options.Seed ?? BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(sizeof(ulong)));
        var scene = new Scene(new SceneOptions { Log = log, Seed = seed });
        // The editor speaks the language the game would start in; the level it plays does too.
        var languages = Languages.Load(ContentPaths.StringsDir(folder.Path), log);
        var language = languages.Choose(options.Language, PlayerKeys.Read(data.Path).Language, SystemLanguage.Code());
        scene.Strings = languages.For(language);
        var (session, problems) = LevelEditorSession.Open(scene, content, LevelPathFor(levelPath, data.Path));
        if (session is null)
        {
            Console.Error.WriteLine($"{levelPath} cannot be opened as a level:");
            foreach (var problem in problems) Console.Error.WriteLine("  " + problem);
            return ExitCodes.Usage;
        }
        foreach (var problem in problems) log.Warning(problem.ToString());

        // Raylib must not be touched before this: window creation crashes the process without a display,
        // and without the OpenGL it asks for.
        if (DisplayCheck.WhyNoWindow() is { } noWindow)
        {
            Console.Error.WriteLine(noWindow);
            return ExitCodes.Usage;
        }

        using var window = GameWindow.Open(options);
        if (window is null) return ExitCodes.Usage;
        WindowIcon.Set(log);
        using var renderer = new SceneRenderer(log);
        using var app = new EditorApp(options, log, seed, folder.Path, scene, session) { _language = language };
        try
        {
            return app.Loop(window, renderer);
        }
        finally
        {
            scene.Shutdown();
        }
    }

    private int Loop(GameWindow window, SceneRenderer renderer)
    {
        var editorPointer = new PointerFeed();
        for (var frame = 1; ; frame++)
        {
            // Checked before the play branch, so closing the window in the middle of a try also
            // keeps the editor's pending changes.
            if (window.CloseRequested)
            {
                KeepUnsaved();
                return ExitCodes.Ok;
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            var size = window.Size;
            // Scripted runs advance by a fixed 1/60 s whatever the machine's speed. Otherwise the
            // step is capped: a stall of 0.4 s counts as 0.1 s.
            var dt = _options.IsScripted ? DesktopApp.ScriptedFrameTime : Math.Min(window.FrameTime, DesktopApp.MaxFrameTime);

            Scene shown;
            if (_play is { } play)
            {
                // A quit from inside the played level ends only the try, not the editor.
                if (Raylib.IsKeyPressed(KeyboardKey.Escape) || play.Scene.App.QuitRequested)
                {
                    StopPlay();
                    // The old feed last saw the mouse before play began; a new one carries nothing
                    // over from then. The turn then restarts without drawing, as the played scene
                    // is gone.
                    editorPointer = new PointerFeed();
                    continue;
                }
                play.Frame(window, size, dt);
                shown = play.Scene;
            }
            else
            {
                // Reached only outside play, so editing keys cannot change the level while it is
                // being tried. The size is set before the pointer is fed, so that both belong to
                // the same frame.
                HandleKeys();
                _editorScene.ScreenSize = size;
                editorPointer.Feed(_editorScene.Pointer, window.MousePosition, window.MouseDown);
                _editorScene.Tick(dt);
                shown = _editorScene;
                // This frame still shows the editor; the played level first runs on the next turn.
                if (_playRequested) StartPlay(size);
            }
            window.SetTargetFps(_options.IsScripted ? 0 : 60);

            Raylib.BeginDrawing();
            // Set before drawing, because the screenshot below is saved from this recorder once
            // Draw has filled it.
            renderer.Recorder = ScreenCapture.RecorderFor(frame, _options);
            renderer.Draw(shown, size);
            if (shown == _editorScene) DrawGuides(size);
            // Without --frames the option is null and never equals the counter, so the loop runs
            // until the window closes.
            if (frame == _options.Frames)
            {
                KeepUnsaved();
                // With no screenshot asked for, the left side is true and the run counts as saved.
                // A save that fails turns the exit code into Failed.
                var saved = _options.ScreenshotFile is not { } file || ScreenCapture.Save(file, renderer.Recorder!, size, shown, _log);
                Raylib.EndDrawing();
                if (saved) return ExitCodes.Ok;
                _log.Error($"screenshot {_options.ScreenshotFile} could not be written");
                return ExitCodes.Failed;
            }
            Raylib.EndDrawing();
        }
    }

    private void HandleKeys()
    {
        // Super is the Command key on a Mac, so the usual shortcuts work there as well.
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        if (ctrl)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.S)) _session.OnKey(EditorKey.Save);
            if (Raylib.IsKeyPressed(KeyboardKey.Z)) _session.OnKey(EditorKey.Undo);
            // Leaves early so that a letter held with Ctrl never triggers its plain command:
            // Ctrl+P does not start play.
            return;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.P)) _session.OnKey(EditorKey.Play);
        if (Raylib.IsKeyPressed(KeyboardKey.T)) _session.OnKey(EditorKey.AddTower);
        if (Raylib.IsKeyPressed(KeyboardKey.G)) _session.OnKey(EditorKey.AddGate);
        if (Raylib.IsKeyPressed(KeyboardKey.L)) _session.OnKey(EditorKey.Link);
        if (Raylib.IsKeyPressed(KeyboardKey.Delete) || Raylib.IsKeyPressed(KeyboardKey.Backspace)) _session.OnKey(EditorKey.Remove);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) _session.OnKey(EditorKey.Deselect);
    }

    private void DrawGuides(Vector2 size)
    {
        // The list is reused from frame to frame, so it has to be emptied before the session fills
        // it again.
        _guides.Clear();
        _session.DrawGuides(_guides);
        var scale = _editorScene.Ui.Scale;
        var top = LevelEditorScreen.BarHeight * scale;
        var bottom = size.Y - LevelEditorScreen.InspectorHeight * scale;
        // Guides are confined to the field between the top bar and the inspector. In a window so
        // low that the two meet, say the bar ending at 120 and the inspector starting at 90, the
        // height is held at 0 instead of -30.
        GuideRenderer.Draw(_guides.Guides, _session.Camera, size, new Rectangle(0, top, size.X, Math.Max(0, bottom - top)));
    }

    private void StartPlay(Vector2 size)
    {
        _playRequested = false;
        var level = _session.Editor.Export();
        var problems = LevelFile.Check(level, _session.Editor.FileName, _session.Editor.Layouts);
        if (problems.Count > 0)
        {
            var words = _editorScene.Strings;
            _session.Screen.ShowMessage(words.Format("editor.cannot_play_problems", words.Plural("editor.problems", problems.Count), problems[0].Location, problems[0].Message));
            return;
        }
        try
        {
            _play = PlaySession.Start(level, _assets, _log, _seed, size, _language);
            _log.Info($"[Editor] playing {_session.Editor.FileName}; Esc returns to the editor");
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            _session.Screen.ShowMessage(_editorScene.Strings.Format("editor.cannot_play", e.Message));
        }
    }

    /// <summary>However the editor ends (the window closed, or the last of --frames drawn), pending changes stay.</summary>
    private void KeepUnsaved()
    {
        _session.KeepUnsaved();
        // Read after the session has done its keeping, so the line appears only when changes
        // really were put aside.
        if (_session.Editor.PendingKept)
            Console.Error.WriteLine($"unsaved changes to {_session.Editor.FileName} were kept in {_session.Editor.UnsavedPath}");
    }

    private void StopPlay()
    {
        _play?.Dispose();
        _play = null;
        // The played scene is gone by now, so the editor's must be made the current one before it
        // is used again.
        _editorScene.MakeCurrent();
    }

    /// <summary>
    /// Covers an exit during play, when Loop returns with the session still open.
    /// </summary>
    public void Dispose() => StopPlay();
}
