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

    [LibraryImport(Library)]
    internal static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    internal static partial int XCloseDisplay(IntPtr display);
}
