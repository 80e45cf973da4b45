/*
 * Plays an exported level through the normal content loading and GameBootstrap, from a temporary
 * folder. Start writes that folder and builds the scene, the editor loop calls Frame once per
 * drawn frame and draws Scene, and Dispose ends both. Once disposed, the editor's scene has to be
 * made current again, as EditorApp.StopPlay does.
 */
using System.Numerics;
using Siegefield.Editor;
using Siegefield.Content;
using Siegefield.Desktop.Window;
using Siegefield.Desktop.Window.Pointer;

namespace Siegefield.Desktop.Editor;

/// <summary>The game playing the level being edited: its own assets folder (the catalogue with only that
/// level) and its own data folder, both thrown away when play ends.</summary>
internal sealed class PlaySession : IDisposable
{
    private readonly string _folder;
    private readonly PointerFeed _pointer = new();
    private readonly FocusPause _focus = new();

    private PlaySession(string folder, Scene scene)
    {
        _folder = folder;
        Scene = scene;
    }

    public Scene Scene { get; }

    public static PlaySession Start(LevelInfo level, string assets, Log log, ulong seed, Vector2 screen, string? language = null)
    {
        // The fresh GUID gives each play its own folder, so settings saved in one never reach the
        // next.
        var folder = Path.Combine(Path.GetTempPath(), "siegefield-play-" + Guid.NewGuid().ToString("N"));
        var playAssets = Path.Combine(folder, "assets");
        var data = Path.Combine(folder, "data");
        try
        {
            Directory.CreateDirectory(data);
            // Must come before Load, which reads the level back from playAssets.
            LevelFile.WritePlayFolder(level, assets, playAssets);
            var bootstrap = GameBootstrap.Load(playAssets);
            var scene = new Scene(new SceneOptions { Log = log, Seed = seed, ScreenSize = screen, DataFolder = data });
            bootstrap.Build(scene, new LaunchContext(data, seed, playAssets, language));
            return new PlaySession(folder, scene);
        }
        catch
        {
            // No session exists yet to dispose, so the folder is removed here; the rethrow lets
            // the editor show why play failed.
            TryDelete(folder);
            throw;
        }
    }

    public void Frame(GameWindow window, Vector2 size, double dt)
    {
        _focus.Update(Scene.App, window.Focused, window.Minimized);
        Scene.ScreenSize = size;
        // Fed before Tick, so the scene handles this frame's pointer in the same frame.
        _pointer.Feed(Scene.Pointer, window.MousePosition, window.MouseDown);
        Scene.Tick(dt);
    }

    public void Dispose()
    {
        // Shut down first, while the data folder given to the scene's SettingsStore still exists.
        Scene.Shutdown();
        TryDelete(_folder);
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover folder in the temporary directory harms nobody.
        }
    }
}
