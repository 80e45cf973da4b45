using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Siegefield.Desktop.Cli;
using Siegefield.Desktop.Rendering;
using Siegefield.Desktop.Window;
using Siegefield.Replay;

namespace Siegefield.Desktop.Replay;

/// <summary>Plays a replay in the window: the recorded frames with their own steps and inputs, at the speed
/// the keys pick. Neither the mouse nor a bot reaches the game. At the end the last screen stays until the
/// window closes; a scripted run (--frames N) plays as fast as it can and stops at frame N.</summary>
internal static class PlaybackLoop
{
    /// <summary>Wall time a drawn frame may spend playing recorded frames, so the window keeps answering.</summary>
    private const double MaxPlayPerDraw = 1.0 / 30;

    private const int PlaybackFrameRate = 60;

    public static int Run(Scene scene, ReplayPlayer player, GameWindow window, SceneRenderer renderer, DesktopOptions options, Log log)
    {
        if (player.File.Header.GameVersion != ReplayHeader.CurrentGameVersion)
            log.Warning($"the replay was recorded by game version {player.File.Header.GameVersion}; this is {ReplayHeader.CurrentGameVersion}");
        var clock = new PlaybackClock();
        if (options.IsScripted) clock.SelectSpeed(5);
        var target = options.Frames ?? long.MaxValue;
        // The player's window waits for the screen; a scripted run goes as fast as it can.
        window.SetTargetFps(options.IsScripted ? 0 : PlaybackFrameRate);
        // A full-screen change the recorded player made happens to this window where it happened; the
        // replay's game keeps it in its own folder, never in the viewer's settings.
        Action<bool> fullscreen = window.SetFullscreen;
        scene.App.FullscreenRequested += fullscreen;
        try
        {
            return Play(scene, player, window, renderer, options, log, clock, target);
        }
        finally
        {
            scene.App.FullscreenRequested -= fullscreen;
        }
    }

    private static int Play(Scene scene, ReplayPlayer player, GameWindow window, SceneRenderer renderer, DesktopOptions options, Log log,
        PlaybackClock clock, long target)
    {
        string? ending = null;
        var exit = ExitCodes.Ok;
        var recordedSize = scene.ScreenSize;
        var savedAt = -1L;
        while (true)
        {
            if (window.CloseRequested) return exit;
            if (!options.IsScripted) HandleKeys(clock);
            clock.Elapse(window.FrameTime);
            var started = Stopwatch.GetTimestamp();
            // An earlier frame to be saved is drawn as it stands, as the last one is.
            var stop = options.ShotFrames.Where(f => f > player.FramesPlayed).Select(f => (long)f).DefaultIfEmpty(target).Min();
            stop = Math.Min(stop, target);
            while (ending is null && player.FramesPlayed < stop && player.NextStep is { } step && clock.TryTake(step))
            {
                if (!player.StepFrame() && player.Divergence is { } divergence)
                {
                    log.Error(divergence);
                    ending = "replay.diverged";
                    exit = ExitCodes.Failed;
                }
                if (Stopwatch.GetElapsedTime(started).TotalSeconds > MaxPlayPerDraw) break;
            }
            if (ending is null && player.AtEnd && player.FramesPlayed < target)
            {
                (ending, exit) = End(player, log);
                if (options.IsScripted)
                {
                    log.Error(string.Create(CultureInfo.InvariantCulture, $"the replay ends at frame {player.FramesPlayed}, before frame {target}"));
                    return ExitCodes.Usage;
                }
            }
            if (ending is not null && options.IsScripted) return exit;
            if (scene.ScreenSize != recordedSize)
            {
                // The recording's window was resized; so is this one, so the picture matches the game's view.
                recordedSize = scene.ScreenSize;
                var (width, height) = WindowSizing.BeforeOpen(WindowSizing.Replayed(recordedSize).Width, WindowSizing.Replayed(recordedSize).Height, X11.ScreenSize());
                Raylib.SetWindowSize(width, height);
            }

            Raylib.BeginDrawing();
            // The frame that is saved reports its layout beside its picture, as a game's saved frame does.
            var last = player.FramesPlayed == target;
            var earlier = last || player.FramesPlayed == savedAt ? null : ScreenCapture.FileFor(player.FramesPlayed, options);
            renderer.Recorder = (last && options.ScreenshotFile is not null) || earlier is not null ? new LayoutRecorder() : null;
            renderer.Draw(scene, window.Size);
            ReplayMark.Draw(ReplayMark.Text(scene.Strings, clock.Label(scene.Strings), player.FramesPlayed, ending), renderer.UiFace);
            if (earlier is not null)
            {
                savedAt = player.FramesPlayed;
                if (!ScreenCapture.Save(earlier, renderer.Recorder!, window.Size, scene, log))
                {
                    Raylib.EndDrawing();
                    log.Error($"screenshot {earlier} could not be written");
                    return ExitCodes.Failed;
                }
            }
            if (last)
            {
                var saved = options.ScreenshotFile is not { } file || ScreenCapture.Save(file, renderer.Recorder!, window.Size, scene, log);
                Raylib.EndDrawing();
                if (saved) return ExitCodes.Ok;
                log.Error($"screenshot {options.ScreenshotFile} could not be written");
                return ExitCodes.Failed;
            }
            Raylib.EndDrawing();
        }
    }

    /// <summary>What the end of the file says (the key of the mark's word for it): closed in order, stopped short by a
    /// kill, or broken off.</summary>
    private static (string Ending, int Exit) End(ReplayPlayer player, Log log)
    {
        var frame = player.FramesPlayed;
        switch (player.File.Ending)
        {
            case ReplayEnding.Broken:
                log.Error(string.Create(CultureInfo.InvariantCulture, $"{player.File.Problem}: played to frame {frame}"));
                return ("replay.cut_off", ExitCodes.Usage);
            case ReplayEnding.Stopped:
                log.Info(string.Create(CultureInfo.InvariantCulture, $"the replay stops after frame {frame}: the recorded game did not close in order"));
                return ("replay.stopped", ExitCodes.Ok);
            default:
                log.Info(string.Create(CultureInfo.InvariantCulture, $"the replay ended at frame {frame}"));
                return ("replay.end", ExitCodes.Ok);
        }
    }

    private static void HandleKeys(PlaybackClock clock)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.P)) clock.TogglePause();
        for (var key = 1; key <= 5; key++)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.One + key - 1)) clock.SelectSpeed(key);
        }
    }
}
