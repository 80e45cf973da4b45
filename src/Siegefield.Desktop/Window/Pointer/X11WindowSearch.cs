using System.Numerics;
using System.Runtime.InteropServices;

namespace Siegefield.Desktop.Window.Pointer;

/// <summary>
/// Finds the game's own X window. raylib's window handle is its window library's record, not the X window, so the
/// window is looked for among the display's: the one of this process (its _NET_WM_PID) at the game's size, which
/// leaves out the window library's small hidden helper.
/// </summary>
internal static unsafe class X11WindowSearch
{
    private const int Depth = 3;

    public static IntPtr Find(IntPtr display, Vector2 size)
    {
        var pidAtom = XInput2.XInternAtom(display, "_NET_WM_PID", onlyIfExists: true);
        if (pidAtom == IntPtr.Zero) return IntPtr.Zero;
        // A window that goes away while it is looked at would end the process in Xlib's default error handler.
        delegate* unmanaged<IntPtr, IntPtr, int> ignore = &IgnoreError;
        var previous = XInput2.XSetErrorHandler((IntPtr)ignore);
        try
        {
            return Search(display, XInput2.XDefaultRootWindow(display), pidAtom, (uint)Environment.ProcessId, size, Depth);
        }
        finally
        {
            _ = XInput2.XSync(display, discard: false);
            _ = XInput2.XSetErrorHandler(previous);
        }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    private static IntPtr Search(IntPtr display, IntPtr parent, IntPtr pidAtom, uint pid, Vector2 size, int depth)
    {
        if (XInput2.XQueryTree(display, parent, out _, out _, out var children, out var count) == 0 || children == null) return IntPtr.Zero;
        try
        {
            for (var i = 0; i < count; i++)
                if (IsOurs(display, children[i], pidAtom, pid, size)) return children[i];
            if (depth <= 1) return IntPtr.Zero;
            for (var i = 0; i < count; i++)
                if (Search(display, children[i], pidAtom, pid, size, depth - 1) is var found && found != IntPtr.Zero) return found;
            return IntPtr.Zero;
        }
        finally
        {
            _ = XInput2.XFree(children);
        }
    }

    private static bool IsOurs(IntPtr display, IntPtr window, IntPtr pidAtom, uint pid, Vector2 size)
    {
        if (XInput2.XGetWindowProperty(display, window, pidAtom, 0, 1, false, XInput2.CardinalAtom, out _, out var format, out var items, out _, out var data) != 0) return false;
        if (data == null) return false;
        // Format 32 properties come back as C longs.
        var owner = format == 32 && items == 1 ? (ulong)*(nint*)data : 0;
        _ = XInput2.XFree(data);
        if (owner != pid) return false;
        return XInput2.XGetGeometry(display, window, out _, out _, out _, out var width, out var height, out _, out _) != 0
            && width == (uint)size.X && height == (uint)size.Y;
    }
}
