using System.Runtime.InteropServices;

namespace Siegefield.Desktop.Window;

/// <summary>The few calls of the X client library the launch needs before raylib may touch the display.</summary>
internal static partial class X11
{
    private const string Library = "libX11.so.6";

    /// <summary>Whether the display DISPLAY names accepts a connection. Raylib's window library crashes the process
    /// on one that does not, so the launch opens it first and closes it again.</summary>
    public static bool CanOpenDisplay()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X client library raylib cannot open a window either.
            return false;
        }
    }

    /// <summary>The size of the X screen DISPLAY names (every monitor of it together), or null off X.</summary>
    public static (int Width, int Height)? ScreenSize()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            try
            {
                var screen = XDefaultScreen(display);
                return (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport(Library)]
    internal static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(Library)]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport(Library)]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport(Library)]
    internal static partial int XCloseDisplay(IntPtr display);
}
