namespace Siegefield.Desktop;

/// <summary>Whether a window can be opened at all. On Linux raylib crashes inside window creation when
/// there is no X or Wayland display, so the executable asks first and explains instead.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "no display: run it on a desktop, or under xvfb-run";

    public static bool HasDisplay() => HasDisplay(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable);

    internal static bool HasDisplay(bool isLinux, Func<string, string?> environment)
    {
        if (!isLinux) return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
