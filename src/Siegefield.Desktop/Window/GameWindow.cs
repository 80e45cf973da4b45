using System.Numerics;
using Raylib_cs;
using Siegefield.Desktop.Cli;

namespace Siegefield.Desktop.Window;

/// <summary>The raylib window: opened portrait and fitted to the screen, resizable, F11 for fullscreen.</summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Siegefield";

    private int _targetFps = int.MinValue;

    /// <summary>The window, or null (having said why on stderr) when raylib could not make it and its context.</summary>
    public static GameWindow? Open(DesktopOptions options)
    {
        var window = new GameWindow(options);
        if (Raylib.IsWindowReady()) return window;
        Console.Error.WriteLine($"the window could not be opened: it needs OpenGL {OpenGlCheck.NeededMajor}.{OpenGlCheck.NeededMinor} and a display (see the messages above)");
        return null;
    }

    private GameWindow(DesktopOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        // Scripted runs go as fast as they can; a player's window waits for the screen.
        if (!options.IsScripted) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        var (width, height) = options.Windowed ?? (WindowSizing.PreferredWidth, WindowSizing.PreferredHeight);
        Raylib.InitWindow(width, height, Title);
        // Nothing may draw, or even ask for the monitor, without the window and its context.
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        if (options.Windowed is null) FitToMonitor();
    }

    public Vector2 Size => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    public bool CloseRequested => Raylib.WindowShouldClose();
    public bool Focused => Raylib.IsWindowFocused();
    public bool Minimized => Raylib.IsWindowMinimized();
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public bool MouseDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    /// <summary>Seconds since the last frame, as raylib measured it.</summary>
    public float FrameTime => Raylib.GetFrameTime();

    /// <summary>
    /// Every key press since the last frame, from raylib's queue: polling one key state a frame misses a press
    /// and release that fall between two frames. Esc reaches the game only as a back request, the one door a
    /// recording listens at.
    /// </summary>
    public void HandleKeys(Engine.Services.AppServices app, AudioService audio)
    {
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.F11:
                    Raylib.ToggleBorderlessWindowed();
                    break;
                case KeyboardKey.Escape:
                    app.RequestBack();
                    break;
                case KeyboardKey.M:
                    // The player's mute: the game keeps it in the player's settings.
                    audio.Muted = !audio.Muted;
                    break;
            }
        }
    }

    /// <summary>Follows the game's target; 0 or less means as fast as the screen allows.</summary>
    public void SetTargetFps(int fps)
    {
        if (fps == _targetFps) return;
        _targetFps = fps;
        Raylib.SetTargetFPS(Math.Max(0, fps));
    }

    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        var (width, height) = WindowSizing.Fit(monitorWidth, monitorHeight);
        if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(width, height);
        if (monitorWidth <= 0 || monitorHeight <= 0) return;
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (monitorWidth - width) / 2, (int)origin.Y + Math.Max(0, (monitorHeight - height) / 2));
    }

    public void Dispose() => Raylib.CloseWindow();
}
