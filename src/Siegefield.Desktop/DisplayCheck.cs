namespace Siegefield.Desktop;

/// <summary>Whether a window can be opened at all. On Linux raylib crashes inside window creation when
/// there is no X or Wayland display, or DISPLAY names one that cannot be reached, so the executable asks
/// first and explains instead.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "no display: run it on a desktop, or under xvfb-run";

    /// <summary>Why no window can be opened here (no display, or no OpenGL of the version drawing needs), or null.</summary>
    public static string? WhyNoWindow()
    {
        if (!HasDisplay()) return NoDisplayMessage;
        return Window.OpenGlCheck.MissingVersion() is { } found ? Window.OpenGlCheck.NeededMessage(found) : null;
    }

    public static bool HasDisplay() => HasDisplay(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, Window.X11.CanOpenDisplay);

    /// <param name="canOpenX">Whether the X display DISPLAY names can be opened; a name alone may point at nothing.</param>
    internal static bool HasDisplay(bool isLinux, Func<string, string?> environment, Func<bool>? canOpenX = null)
    {
        if (!isLinux) return true;
        if (!string.IsNullOrEmpty(environment("DISPLAY"))) return canOpenX?.Invoke() ?? true;
        return !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
