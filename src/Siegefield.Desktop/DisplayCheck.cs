namespace Siegefield.Desktop;

/// <summary>Whether a window can be opened at all. On Linux raylib crashes inside window creation when
/// there is no X display (its window library speaks X alone, Wayland through Xwayland), or DISPLAY names one
/// that cannot be reached, so the executable asks first and explains instead.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "no display: run it on a desktop, or under xvfb-run";

    /// <summary>The game's window library speaks X: a Wayland desktop serves it through Xwayland, which sets DISPLAY.</summary>
    public const string WaylandOnlyMessage = "no X display: WAYLAND_DISPLAY is set but DISPLAY is not; run it where Xwayland is on, or under xvfb-run";

    /// <summary>Why no window can be opened here (no display, or no OpenGL of the version drawing needs), or null.</summary>
    public static string? WhyNoWindow()
    {
        if (!HasDisplay())
        {
            return OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? WaylandOnlyMessage
                : NoDisplayMessage;
        }
        return Window.OpenGlCheck.MissingVersion() is { } found ? Window.OpenGlCheck.NeededMessage(found) : null;
    }

    public static bool HasDisplay() => HasDisplay(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, Window.X11.CanOpenDisplay);

    /// <param name="canOpenX">Whether the X display DISPLAY names can be opened; a name alone may point at nothing.</param>
    internal static bool HasDisplay(bool isLinux, Func<string, string?> environment, Func<bool>? canOpenX = null)
    {
        if (!isLinux) return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) && (canOpenX?.Invoke() ?? true);
    }
}
