using System.Text;
using System.Numerics;
using Raylib_cs;
using Siegefield.Desktop.Cli;

namespace Siegefield.Desktop.Window;

/// <summary>The raylib window: opened where the player last left it (or fitted to the screen), resizable down
/// to its minimum, F11 for fullscreen; it tells the game where it stands.</summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Siegefield";

    /// <summary>Frames a moved or resized window must keep still before its new place is kept.</summary>
    private const int SettleFrames = 30;

    private int _targetFps = int.MinValue;
    private WindowPlacement _windowed;
    private WindowPlacement? _pending;
    private int _stillFrames;

    /// <summary>The window, or null (having said why on stderr) when raylib could not make it and its context.
    /// <paramref name="remembered"/> is where the player left it last time; --windowed overrides it.</summary>
    public static GameWindow? Open(DesktopOptions options, WindowPlacement? remembered = null)
    {
        var window = new GameWindow(options, remembered);
        if (Raylib.IsWindowReady()) return window;
        Console.Error.WriteLine($"the window could not be opened: it needs OpenGL {OpenGlCheck.NeededMajor}.{OpenGlCheck.NeededMinor} and a display (see the messages above)");
        return null;
    }

    private GameWindow(DesktopOptions options, WindowPlacement? remembered)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        // Scripted runs go as fast as they can; a player's window waits for the screen.
        if (!options.IsScripted) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        var (width, height) = options.Windowed ?? (remembered is { } r ? (r.Width, r.Height) : (WindowSizing.PreferredWidth, WindowSizing.PreferredHeight));
        // The window system refuses (or crashes on) a window larger than it can make: whatever the settings
        // file or the recording says, the window opens no larger than the screen.
        (width, height) = WindowSizing.BeforeOpen(width, height, X11.ScreenSize());
        CloseSignals.Install();
        WindowGuard.InitWindow(width, height, Title);
        // The OpenGL check's connection kept the driver loaded for the window's context: it can go now.
        OpenGlCheck.Release();
        // Nothing may draw, or even ask for the monitor, without the window and its context.
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetExitKey(KeyboardKey.Null);
        // Either way up; the longer side's own minimum is kept as the player resizes (KeepMinimum).
        Raylib.SetWindowMinSize(WindowSizing.MinShorterSide, WindowSizing.MinShorterSide);
        if (options.Windowed is null)
        {
            if (remembered is { } place) PlaceAsRemembered(place);
            else FitToMonitor();
        }
        _windowed = Current(fullscreen: false);
    }

    public Vector2 Size => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    /// <summary>The close button, Alt+F4, or a signal that asks the program to end.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose() || CloseSignals.Received is not null;
    public bool Focused => Raylib.IsWindowFocused();
    public bool Minimized => Raylib.IsWindowMinimized();
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public bool MouseDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    /// <summary>Notches the wheel turned since the last frame, up positive.</summary>
    public float MouseWheel => Raylib.GetMouseWheelMove();

    /// <summary>Seconds since the last frame, as raylib measured it.</summary>
    public float FrameTime => Raylib.GetFrameTime();

    /// <summary>
    /// Every key press since the last frame, from raylib's queue: polling one key state a frame misses a press
    /// and release that fall between two frames. Esc reaches the game only as a back request, and every other
    /// key as a key press, which the player's key map gives its meaning: the one door a recording listens at.
    /// F11 and M come in by it too; the game asks the window for full screen and mutes its sound.
    /// </summary>
    public void HandleKeys(Engine.Services.AppServices app)
    {
        // The characters the keyboard's layout made of this frame's presses, for a text being entered: handed in
        // before the keys act, since raylib keeps the two apart and a quick typist's last letter and Enter (or a
        // Backspace right after it) can fall in one frame; they are drained every frame, so none waits for the next
        // entry to open.
        var typed = new StringBuilder();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c >= 32 && Rune.IsValid(c)) typed.Append(new Rune(c).ToString());
        }
        if (typed.Length > 0) app.TypeText(typed.ToString());
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.Escape:
                    app.RequestBack();
                    break;
                case KeyboardKey.V when app.TakesText && KeyboardKeys.ControlDown:
                    app.TypeText(Raylib.GetClipboardText_() ?? "");
                    break;
                default:
                    if (KeyboardKeys.Of(key) is var pressed and not Key.None) app.PressKey(new KeyPress(pressed, KeyboardKeys.ShiftDown));
                    break;
            }
        }
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Goes in or out of full screen (a borderless window over the whole monitor).</summary>
    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != IsFullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>A window the player resized below the minimum along its longer side grows back to it.</summary>
    public void KeepMinimum()
    {
        if (!Raylib.IsWindowResized() || IsFullscreen) return;
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var kept = WindowSizing.AtLeastMinimum(width, height);
        if (kept != (width, height)) Raylib.SetWindowSize(kept.Width, kept.Height);
    }

    /// <summary>
    /// Tells the game where the window stands: at once when it goes in or out of full screen, after it has kept
    /// still a moment when it was moved or resized (a drag is not saved at every frame), and at once when
    /// <paramref name="final"/> (the game is closing).
    /// </summary>
    public void Report(AppServices app, bool final = false)
    {
        ArgumentNullException.ThrowIfNull(app);
        var fullscreen = IsFullscreen;
        if (!fullscreen) _windowed = Current(fullscreen: false);
        var now = _windowed with { Fullscreen = fullscreen };
        if (final || app.Window is null || app.Window.Value.Fullscreen != fullscreen)
        {
            app.ReportWindow(now);
            _pending = null;
            return;
        }
        if (now == app.Window) return;
        if (now != _pending)
        {
            _pending = now;
            _stillFrames = 0;
            return;
        }
        if (++_stillFrames < SettleFrames) return;
        app.ReportWindow(now);
        _pending = null;
    }

    private static WindowPlacement Current(bool fullscreen)
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullscreen);
    }

    private static void PlaceAsRemembered(WindowPlacement place)
    {
        var monitors = new List<WindowSizing.Monitor>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            var (w, h) = (Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (w > 0 && h > 0) monitors.Add(new WindowSizing.Monitor((int)origin.X, (int)origin.Y, w, h));
        }
        var (x, y, width, height) = WindowSizing.Restore(place.X, place.Y, place.Width, place.Height, monitors);
        if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(x, y);
        if (place.Fullscreen) Raylib.ToggleBorderlessWindowed();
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
        var (width, height) = WindowSizing.Fit(monitorWidth, monitorHeight, Raylib.GetWindowScaleDPI().X);
        if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(width, height);
        if (monitorWidth <= 0 || monitorHeight <= 0) return;
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (monitorWidth - width) / 2, (int)origin.Y + Math.Max(0, (monitorHeight - height) / 2));
    }

    public void Dispose() => Raylib.CloseWindow();
}
