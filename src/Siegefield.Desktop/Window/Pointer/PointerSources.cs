using Raylib_cs;

namespace Siegefield.Desktop.Window.Pointer;

/// <summary>Picks the way the window's pointer is read: the system's own events where this game can read them
/// (X11 and Windows), raylib's once-a-frame poll elsewhere; the log says which, and why not the better one.</summary>
internal static unsafe class PointerSources
{
    public static IPointerSource Open(GameWindow window, Log log)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(log);
        var why = "this system's events are not read";
        IPointerSource? source = null;
        if (OperatingSystem.IsWindows()) source = Win32PointerEvents.TryOpen((IntPtr)Raylib.GetWindowHandle(), out why);
        else if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 })
            source = X11PointerEvents.TryOpen(window.Size, out why);
        if (source is not null)
        {
            log.Info("pointer: " + source.Name);
            return source;
        }
        var polled = new PointerFeed();
        log.Info($"pointer: {polled.Name} ({why})");
        return polled;
    }
}
