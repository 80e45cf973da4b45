using System.Security.Cryptography;
using Raylib_cs;
using Siegefield.Desktop.Cli;
using Siegefield.Desktop.Rendering;
using Siegefield.Desktop.Window;

namespace Siegefield.Desktop;

/// <summary>Runs a scene in the window: each frame feeds the pointer, pauses on focus loss, advances
/// the scene and draws it. Closing the window shuts the scene down, so every disposal runs.</summary>
internal static class DesktopApp
{
    /// <summary>Longest step a frame may take: after a stall the game slows down instead of jumping.</summary>
    public const double MaxFrameTime = 0.1;

    /// <summary>Seconds each frame idles while the window is minimised.</summary>
    private const double MinimizedFrameWait = 0.05;

    /// <summary>Game time per frame in scripted runs.</summary>
    public const double ScriptedFrameTime = 1.0 / 60;

    public static int Run(DesktopOptions options, IGameBootstrap bootstrap)
    {
        var dataFolder = Path.GetFullPath(options.DataDir ?? SettingsStore.DefaultFolder());
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"the data folder {dataFolder} cannot be used: {e.Message}");
            return ExitCodes.Failed;
        }
        using var log = new Log(Path.Combine(dataFolder, "siegefield.log"), console: true, capture: false);
        var seed = options.Seed ?? BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(sizeof(ulong)));
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");

        using var window = new GameWindow(options);
        using var renderer = new SceneRenderer(log);
        var scene = new Scene(new SceneOptions { Log = log, Seed = seed, ScreenSize = window.Size, DataFolder = dataFolder });
        try
        {
            bootstrap.Build(scene, new LaunchContext(dataFolder, seed, assets));
            return Loop(scene, window, renderer, options, log);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The log file keeps what went wrong; the player still gets an orderly shutdown.
            log.Error("the game stopped: " + e);
            return ExitCodes.Failed;
        }
        finally
        {
            scene.Shutdown();
        }
    }

    private static int Loop(Scene scene, GameWindow window, SceneRenderer renderer, DesktopOptions options, Log log)
    {
        var pointer = new PointerFeed();
        var focus = new FocusPause();
        var times = new FrameTimes(options.Frames ?? 0);
        for (var frame = 1; ; frame++)
        {
            times.FrameStarted(frame);
            if (window.CloseRequested || scene.App.QuitRequested) return ExitCodes.Ok;
            window.HandleKeys(scene.App);
            // A scripted run must draw the same picture whether or not its window has the focus.
            if (!options.IsScripted) focus.Update(scene.App, window.Focused, window.Minimized);
            var size = window.Size;
            scene.ScreenSize = size;
            // The bot's gestures would be broken up by the mouse's.
            if (!options.Autoplay) pointer.Feed(scene.Pointer, window.MousePosition, window.MouseDown);
            var dt = options.IsScripted ? ScriptedFrameTime : Math.Min(window.FrameTime, MaxFrameTime);
            scene.Tick(dt);
            window.SetTargetFps(options.IsScripted ? 0 : scene.App.TargetFrameRate);

            Raylib.BeginDrawing();
            renderer.Recorder = ScreenCapture.RecorderFor(frame, options);
            renderer.Draw(scene, size);
            if (frame == options.Frames)
            {
                if (times.Summary() is { } summary) log.Info(summary);
                var saved = options.ScreenshotFile is not { } file || ScreenCapture.Save(file, renderer.Recorder!, size, scene, log);
                Raylib.EndDrawing();
                if (frame == 1) log.Info(StartupClock.Line(StartupClock.SinceProcessStart()));
                if (saved) return ExitCodes.Ok;
                log.Error($"screenshot {options.ScreenshotFile} could not be written");
                return ExitCodes.Failed;
            }
            Raylib.EndDrawing();
            if (frame == 1) log.Info(StartupClock.Line(StartupClock.SinceProcessStart()));
            // A minimised window shows nothing, and vsync may not hold it back: keep the CPU free.
            if (window.Minimized && !options.IsScripted) Raylib.WaitTime(MinimizedFrameWait);
        }
    }
}
