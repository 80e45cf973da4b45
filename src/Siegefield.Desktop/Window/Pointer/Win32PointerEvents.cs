using System.Numerics;
using System.Runtime.InteropServices;

namespace Siegefield.Desktop.Window.Pointer;

/// <summary>
/// The pointer read on Windows from the game window's own messages: its window procedure is subclassed, so every
/// button message and move is heard, with the place the system gives it, on its way to raylib's procedure, which
/// still gets each one unchanged.
/// </summary>
internal sealed unsafe partial class Win32PointerEvents : IPointerSource
{
    private const int WindowProcIndex = -4;
    private const uint MouseMove = 0x0200;
    private const uint LeftButtonDown = 0x0201;
    private const uint LeftButtonUp = 0x0202;
    private const uint MouseLeave = 0x02A3;

    // The window procedure is a plain function: it finds the one window it serves here.
    private static Win32PointerEvents? s_current;

    private readonly IntPtr _window;
    private readonly IntPtr _previous;
    private readonly PointerSequence _sequence = new(inside: false, at: null);
    private readonly List<PlatformPointerEvent> _heard = [];
    private readonly List<PlatformPointerEvent> _frame = [];

    private Win32PointerEvents(IntPtr window, IntPtr previous)
    {
        _window = window;
        _previous = previous;
    }

    public string Name => "window messages";

    /// <summary>The source for the game's window, or null with <paramref name="why"/>.</summary>
    public static Win32PointerEvents? TryOpen(IntPtr window, out string why)
    {
        if (window == IntPtr.Zero || s_current is not null)
        {
            why = window == IntPtr.Zero ? "raylib gave no window handle" : "the window is already subclassed";
            return null;
        }
        delegate* unmanaged<IntPtr, uint, IntPtr, IntPtr, IntPtr> procedure = &WindowProc;
        var previous = SetWindowLongPtrW(window, WindowProcIndex, (IntPtr)procedure);
        if (previous == IntPtr.Zero)
        {
            why = $"the window procedure could not be replaced (error {Marshal.GetLastPInvokeError()})";
            return null;
        }
        s_current = new Win32PointerEvents(window, previous);
        why = "";
        return s_current;
    }

    [UnmanagedCallersOnly]
    private static IntPtr WindowProc(IntPtr window, uint message, IntPtr wParam, IntPtr lParam)
    {
        var self = s_current!;
        if (window == self._window)
        {
            // The low and high words are signed: a captured drag reports places left of and above the window.
            var at = new Vector2((short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF));
            switch (message)
            {
                case MouseMove: self._heard.Add(PlatformPointerEvent.Move(at)); break;
                case LeftButtonDown: self._heard.Add(PlatformPointerEvent.Press(at)); break;
                case LeftButtonUp: self._heard.Add(PlatformPointerEvent.Release(at)); break;
                case MouseLeave: self._heard.Add(PlatformPointerEvent.Leave()); break;
            }
        }
        return CallWindowProcW(self._previous, window, message, wParam, lParam);
    }

    public void Feed(PointerInput pointer, Vector2 polledPosition, bool polledDown)
    {
        // Messages are dispatched inside raylib's poll, on this thread, so the list is only ever touched here.
        _frame.Clear();
        _frame.AddRange(_heard);
        _heard.Clear();
        _sequence.Feed(pointer, _frame, polledPosition, polledDown);
    }

    public void Dispose()
    {
        if (s_current != this) return;
        _ = SetWindowLongPtrW(_window, WindowProcIndex, _previous);
        s_current = null;
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial IntPtr SetWindowLongPtrW(IntPtr window, int index, IntPtr value);

    [LibraryImport("user32.dll")]
    private static partial IntPtr CallWindowProcW(IntPtr previous, IntPtr window, uint message, IntPtr wParam, IntPtr lParam);
}
