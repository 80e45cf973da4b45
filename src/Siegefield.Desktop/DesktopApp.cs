using Siegefield.Scores;
using System.Security.Cryptography;
using Raylib_cs;
using Siegefield.Content;
using Siegefield.Desktop.Audio;
using Siegefield.Desktop.Cli;
using Siegefield.Desktop.Pad;
using Siegefield.Desktop.Rendering;
using Siegefield.Desktop.Replay;
using Siegefield.Desktop.Window;
using Siegefield.Desktop.Window.Pointer;
using Siegefield.Replay;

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

    /// <param name="content">The content the bootstrap was made from; null for a field that needs none.</param>
    /// <param name="playerDataFolder">The player's data folder, made ready (and held) by the caller; unused by a replay.</param>
    /// <param name="notes">Lines about the data folder for the log, once it is open.</param>
    public static int Run(DesktopOptions options, IGameBootstrap bootstrap, ContentLocation? content, ReplayFile? replay, string? playerDataFolder,
        IReadOnlyList<string>? notes = null)
    {
        string dataFolder;
        try
        {
            // A replay plays in a folder of its own, from the recording's stored settings: it never writes
            // the player's profile, records or analytics.
            dataFolder = replay is null
                ? playerDataFolder ?? throw new ArgumentNullException(nameof(playerDataFolder))
                : Directory.CreateTempSubdirectory("siegefield-replay-").FullName;
            if (replay is { Header.StoredSettings: { Length: > 0 } stored })
                File.WriteAllText(Path.Combine(dataFolder, SettingsStore.FileName), stored);
            if (replay is not null) ReplayLevelFile.Restore(replay.Header, dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"the replay's data folder cannot be made: {e.Message}");
            return ExitCodes.Failed;
        }
        try
        {
            return RunIn(options, bootstrap, content, replay, dataFolder, notes ?? []);
        }
        finally
        {
            if (replay is not null) TryDelete(dataFolder);
        }
    }

    private static int RunIn(DesktopOptions options, IGameBootstrap bootstrap, ContentLocation? content, ReplayFile? replay, string dataFolder,
        IReadOnlyList<string> notes)
    {
        // The caller holds a player's data folder; a replay's folder is its own and new.
        using var log = LaunchLog.Open(dataFolder, content, rotate: replay is null);
        foreach (var note in notes) log.Warning(note);
        var seed = replay?.Header.Seed ?? options.Seed ?? BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(sizeof(ulong)));
        var assets = content?.Path ?? Path.Combine(AppContext.BaseDirectory, "assets");

        // A replay's window is the recording's; a player's opens where it was left.
        using var window = GameWindow.Open(options, replay is null ? RememberedWindow.Read(dataFolder) : null);
        if (window is null) return ExitCodes.Usage;
        // The game's own loop sets the icon once its first frame is up; a replay's at once.
        if (replay is not null) WindowIcon.Set(log);
        using var renderer = new SceneRenderer(log, sprites: !options.UnitMeshes);
        var screen = replay?.Header.ScreenSize ?? window.Size;
        var scene = new Scene(new SceneOptions { Log = log, Seed = seed, ScreenSize = screen, DataFolder = dataFolder });
        // Today is read once: a session that runs past midnight keeps the daily siege it started with.
        scene.App.Today = replay is null ? options.Today ?? DateOnly.FromDateTime(DateTime.UtcNow) : replay.Header.Today;
        scene.App.PlainLook = options.PlainLook;
        scene.Audio.SessionMuted = options.Mute;
        // One line per sound begun, with its time, when asked for: a recording of the output can be checked
        // against them, but a player's log would grow by a line for every shot.
        if (options.LogSounds) scene.Audio.CueStarted += play => log.Info(SoundDevice.CueLine(play));
        (ReplayRecorder Recorder, string Path)? recording = null;
        string? stateLine = null;
        var failed = false;
        try
        {
            if (replay is null && !options.Demo)
            {
                try
                {
                    recording = SessionRecording.Start(scene, options, dataFolder, assets, seed);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Error($"--record: {options.RecordFile} cannot be written: {e.Message}");
                    return ExitCodes.Usage;
                }
            }
            // Daily wins go out only from a game the player plays and records, never from a replay or the demo.
            using var scores = recording is { Path: var recorded } ? new ScoreClient(dataFolder, recorded) : null;
            bootstrap.Build(scene, new LaunchContext(dataFolder, seed, assets, options.Language) { DailyBoard = scores });
            var exit = replay is null
                ? Loop(scene, window, renderer, options, log)
                : PlaybackLoop.Run(scene, new ReplayPlayer(scene, replay), window, renderer, options, log);
            if (exit == ExitCodes.Ok && options.IsScripted) stateLine = StateHash.Line(scene.Frame, StateHash.Of(scene));
            return exit;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The log file keeps what went wrong; the player still gets an orderly shutdown.
            log.Error("the game stopped: " + e);
            failed = true;
            return ExitCodes.Failed;
        }
        finally
        {
            // A game that failed keeps its recording open-ended, so that a replay runs into the same frame.
            if (failed) recording?.Recorder.Abandon();
            else recording?.Recorder.Dispose();
            scene.Shutdown();
            // These are the last lines the game logs: a script reads the state, a fault report finds the replay.
            if (stateLine is not null) log.Info(stateLine);
            if (failed && recording is { Path: var path }) log.Info($"the replay of this session is kept at {path}");
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary folder left behind is harmless.
        }
    }

    private static int Loop(Scene scene, GameWindow window, SceneRenderer renderer, DesktopOptions options, Log log)
    {
        SoundDevice? sound = null;
        Action<bool> fullscreen = window.SetFullscreen;
        scene.App.FullscreenRequested += fullscreen;
        try
        {
            var exit = Frames(scene, window, renderer, options, log, ref sound);
            // A signal asks for an end within moments: the last sounds are not waited for.
            if (exit == ExitCodes.Ok && CloseSignals.Received is null) sound?.Finish();
            return exit;
        }
        finally
        {
            scene.App.FullscreenRequested -= fullscreen;
            // The place the window closes at is the one the next start opens at.
            window.Report(scene.App, final: true);
            sound?.Dispose();
        }
    }

    /// <summary>A picture at rest is drawn again this often all the same: a window uncovered by another, or a
    /// change the frame's signature does not see, shows within this many seconds.</summary>
    private const double RedrawAtRestEvery = 1.0;

    /// <summary>
    /// The window's frames. Each draws the game as the last step left it, hands the frame to the GL driver,
    /// and then plays the next step and sorts the next frame's field while the driver rasterises, swapping
    /// only after it: the step reads the input polled at the swap before, one frame later than a step played
    /// before the draw would. A frame
    /// whose picture would be the one on the screen (a menu, a paused game) is not drawn: the loop only
    /// polls the window's events and waits for the next frame's time.
    /// </summary>
    private static int Frames(Scene scene, GameWindow window, SceneRenderer renderer, DesktopOptions options, Log log, ref SoundDevice? sound)
    {
        using var pointer = PointerSources.Open(window, log);
        var focus = new FocusPause();
        var times = new FrameTimes(options.Frames ?? 0, options.WarmupFrames);
        var speed = new StepBudget();
        var taps = new ScriptedTaps(options.Taps);
        IPadSource padSource = new RaylibPad();
        if (options.PadScript is { } script)
        {
            var (scripted, error) = ScriptedPad.Read(script);
            if (scripted is null)
            {
                log.Error(error!);
                return ExitCodes.Usage;
            }
            padSource = scripted;
        }
        log.Info(padSource.Describe());
        var pad = new PadFeed(padSource);
        var previousStep = Raylib.GetTime();
        int? shownSignature = null;
        var shownAt = double.NegativeInfinity;

        void Step(int frame)
        {
            window.HandleKeys(scene.App);
            DroppedFiles.Forward(scene.App);
            window.KeepMinimum();
            window.Report(scene.App);
            // A scripted run must draw the same picture whether or not its window has the focus.
            if (!options.IsScripted) focus.Update(scene.App, window.Focused, window.Minimized);
            scene.ScreenSize = window.Size;
            // The bot's gestures would be broken up by the mouse's.
            if (!options.Autoplay)
            {
                // A press made with Shift held reinforces: the press carries it through the recorded door.
                scene.Pointer.ShiftHeld = KeyboardKeys.ShiftDown;
                pointer.Feed(scene.Pointer, window.MousePosition, window.MouseDown);
                if (window.MouseWheel is var wheel and not 0f) scene.Pointer.Scroll(new System.Numerics.Vector2(0, wheel));
            }
            taps.Frame(scene, frame);
            pad.Frame(scene.App, frame);
            var now = Raylib.GetTime();
            var dt = options.IsScripted ? ScriptedFrameTime : Math.Min(now - previousStep, MaxFrameTime);
            // Game time loses what a slow frame takes beyond its limit; the sound card loses nothing, nor does the
            // audio clock, which moves by the time that passed, once a frame, whatever the game's speed.
            // A scripted run is on game time alone, its sound too.
            var heard = Math.Max(0, now - previousStep);
            previousStep = now;
            // A faster game plays more steps of the same length in a frame, never longer ones.
            for (var steps = speed.Next(scene.App.GameSpeed); steps > 0; steps--)
            {
                scene.Tick(dt, options.IsScripted ? dt : heard);
                heard = 0;
            }
            window.SetTargetFps(options.IsScripted ? 0 : scene.App.TargetFrameRate);
        }

        Step(1);
        for (var frame = 1; ; frame++)
        {
            times.FrameStarted(frame);
            if (window.CloseRequested || scene.App.QuitRequested)
            {
                if (CloseSignals.Received is { } signal) log.Info(CloseSignals.Line(signal));
                return ExitCodes.Ok;
            }
            if (options.QuitAfter is { } limit && Raylib.GetTime() >= limit) return ExitCodes.Ok;
            var size = window.Size;

            if (!options.IsScripted && frame > 1)
            {
                var signature = FrameSignature.Of(scene, size);
                var now = Raylib.GetTime();
                if (signature == shownSignature && now - shownAt < RedrawAtRestEvery)
                {
                    // Raylib forgets the keys it has not handed out at every poll: the step reads them first.
                    Step(frame + 1);
                    sound?.Pump();
                    Rest(window, scene.App.TargetFrameRate, now);
                    continue;
                }
                (shownSignature, shownAt) = (signature, now);
            }

            Raylib.BeginDrawing();
            renderer.Recorder = ScreenCapture.RecorderFor(frame, options);
            var last = frame == options.Frames;
            if (last && options.DrawListFile is { } listFile) renderer.DrawAndRecord(scene, size).Write(listFile);
            else renderer.Draw(scene, size);
            if (last)
            {
                if (times.Summary() is { } summary) log.Info(summary);
                var saved = options.ScreenshotFile is not { } file || ScreenCapture.Save(file, renderer.Recorder!, size, scene, log);
                Raylib.EndDrawing();
                if (frame == 1) log.Info(StartupClock.Line(StartupClock.SinceProcessStart()));
                if (saved) return ExitCodes.Ok;
                log.Error($"screenshot {options.ScreenshotFile} could not be written");
                return ExitCodes.Failed;
            }
            if (ScreenCapture.FileFor(frame, options) is { } earlier && !ScreenCapture.Save(earlier, renderer.Recorder!, size, scene, log))
            {
                Raylib.EndDrawing();
                log.Error($"screenshot {earlier} could not be written");
                return ExitCodes.Failed;
            }
            GlFlush.Now();
            Step(frame + 1);
            // The step's sounds go to the device at once, not after the swap: a slow driver would hold them back.
            sound?.Pump();
            // The next frame's field is sorted now too, while the driver is still rasterising this one.
            renderer.Prepare(scene, window.Size);
            Raylib.EndDrawing();
            if (frame == 1) log.Info(StartupClock.Line(StartupClock.SinceProcessStart()));
            // Only a run paced in real time is heard (a scripted one outruns it); the device opens once the
            // first frame is up, so the window is not kept waiting for it.
            if (frame == 1 && !options.IsScripted) sound = SoundDevice.Open(scene.Audio, log);
            // The icon is read from its PNG after the first frame, which does not need it.
            if (frame == 1) WindowIcon.Set(log);
            sound?.Pump();
            // A minimised window shows nothing, and vsync may not hold it back: keep the CPU free.
            if (window.Minimized && !options.IsScripted) Raylib.WaitTime(MinimizedFrameWait);
        }
    }

    /// <summary>A frame not drawn: the thread sleeps out the rest of the frame's time instead of drawing it,
    /// then reads the window's events as the swap would have.</summary>
    private static void Rest(GameWindow window, int targetFps, double frameStart)
    {
        var frameLength = 1.0 / Math.Clamp(targetFps <= 0 ? 60 : targetFps, 1, 240);
        var left = frameStart + frameLength - Raylib.GetTime();
        if (window.Minimized) left = Math.Max(left, MinimizedFrameWait);
        if (left > 0.001) Thread.Sleep(TimeSpan.FromSeconds(left));
        Raylib.PollInputEvents();
    }
}
