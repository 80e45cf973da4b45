using System.Numerics;

namespace Siegefield.Desktop.Window.Pointer;

/// <summary>
/// The pointer read from the X server beside raylib, on a connection of its own. The button comes from XInput2's
/// raw events, which the server sends to every client that asks whatever holds the pointer, so raylib keeps its
/// own presses and its grab of the pointer while the button is held (asking for the window's ordinary button
/// events would take that grab from it); the places come from the window's XInput2 motion and crossing events,
/// each with the window's own coordinates, so a press lands where the pointer was when it went down even if the
/// frame reads the events only after the pointer has moved on.
/// </summary>
internal sealed unsafe class X11PointerEvents : IPointerSource
{
    private const uint Button1Mask = 1 << 8;
    private const int LeftButton = 1;

    private readonly IntPtr _display;
    private readonly IntPtr _window;
    private readonly int _opcode;
    private readonly PointerSequence _sequence;
    private readonly List<PlatformPointerEvent> _events = [];

    private X11PointerEvents(IntPtr display, IntPtr window, int opcode, Vector2 size)
    {
        _display = display;
        _window = window;
        _opcode = opcode;
        var inside = Query(out var at, out _) && at.X >= 0 && at.Y >= 0 && at.X < size.X && at.Y < size.Y;
        _sequence = new PointerSequence(inside, inside ? at : null);
    }

    public string Name => "X11 input events";

    /// <summary>The source for the game's window (of <paramref name="size"/> pixels), or null with
    /// <paramref name="why"/> when the server or the window cannot give it.</summary>
    public static X11PointerEvents? TryOpen(Vector2 size, out string why)
    {
        IntPtr display;
        try
        {
            display = XInput2.XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "no X client library";
            return null;
        }
        if (display == IntPtr.Zero)
        {
            why = "the display cannot be opened a second time";
            return null;
        }
        var window = X11WindowSearch.Find(display, size);
        var opcode = 0;
        why = window == IntPtr.Zero ? "the game's window is not found among the display's" : Select(display, window, out opcode);
        if (why.Length == 0) return new X11PointerEvents(display, window, opcode, size);
        _ = XInput2.XCloseDisplay(display);
        return null;
    }

    private static string Select(IntPtr display, IntPtr window, out int opcode)
    {
        if (!XInput2.XQueryExtension(display, "XInputExtension", out opcode, out _, out _)) return "the server has no XInput extension";
        try
        {
            int major = 2, minor = 2;
            if (XInput2.XIQueryVersion(display, ref major, ref minor) != 0 || major < 2) return "the server's XInput is older than 2.0";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no XInput client library (libXi)";
        }
        var root = XInput2.XDefaultRootWindow(display);

        Span<byte> rootBits = stackalloc byte[XInput2.MaskLength];
        XInput2.SetMask(rootBits, XInput2.RawButtonPress);
        XInput2.SetMask(rootBits, XInput2.RawButtonRelease);
        Span<byte> windowBits = stackalloc byte[XInput2.MaskLength];
        XInput2.SetMask(windowBits, XInput2.Motion);
        XInput2.SetMask(windowBits, XInput2.Enter);
        XInput2.SetMask(windowBits, XInput2.Leave);
        fixed (byte* rootMask = rootBits)
        fixed (byte* windowMask = windowBits)
        {
            // Raw events are sent only to the root window's selections.
            var onRoot = new XInput2.EventMask { DeviceId = XInput2.AllMasterDevices, MaskLen = XInput2.MaskLength, Mask = rootMask };
            var onWindow = new XInput2.EventMask { DeviceId = XInput2.AllMasterDevices, MaskLen = XInput2.MaskLength, Mask = windowMask };
            if (XInput2.XISelectEvents(display, root, &onRoot, 1) != 0) return "the raw button events cannot be selected";
            if (XInput2.XISelectEvents(display, window, &onWindow, 1) != 0) return "the window's motion cannot be selected";
        }
        _ = XInput2.XFlush(display);
        return "";
    }

    public void Feed(PointerInput pointer, Vector2 polledPosition, bool polledDown)
    {
        _events.Clear();
        Drain();
        var now = Query(out var at, out _) ? at : polledPosition;
        _sequence.Feed(pointer, _events, now, polledDown);
    }

    private void Drain()
    {
        var buffer = stackalloc byte[XInput2.EventSize];
        while (XInput2.XPending(_display) > 0)
        {
            _ = XInput2.XNextEvent(_display, buffer);
            if (*(int*)buffer != XInput2.GenericEvent || *(int*)(buffer + XInput2.CookieExtension) != _opcode) continue;
            if (!XInput2.XGetEventData(_display, buffer)) continue;
            try
            {
                Read(*(int*)(buffer + XInput2.CookieEvtype), *(byte**)(buffer + XInput2.CookieData));
            }
            finally
            {
                XInput2.XFreeEventData(_display, buffer);
            }
        }
    }

    private void Read(int evtype, byte* data)
    {
        switch (evtype)
        {
            case XInput2.Motion or XInput2.Enter when *(IntPtr*)(data + XInput2.EventWindow) == _window:
                _events.Add(PlatformPointerEvent.Move(new Vector2((float)*(double*)(data + XInput2.EventX), (float)*(double*)(data + XInput2.EventY))));
                break;
            case XInput2.Leave when *(IntPtr*)(data + XInput2.EventWindow) == _window:
                _events.Add(PlatformPointerEvent.Leave());
                break;
            case XInput2.RawButtonPress when *(int*)(data + XInput2.EventDetail) == LeftButton:
                _events.Add(PlatformPointerEvent.Press());
                break;
            case XInput2.RawButtonRelease when *(int*)(data + XInput2.EventDetail) == LeftButton:
                _events.Add(PlatformPointerEvent.Release());
                break;
        }
    }

    /// <summary>Where the pointer stands in the window now, and whether it is over it.</summary>
    private bool Query(out Vector2 at, out bool held)
    {
        var sameScreen = XInput2.XQueryPointer(_display, _window, out _, out _, out _, out _, out var x, out var y, out var mask);
        at = new Vector2(x, y);
        held = (mask & Button1Mask) != 0;
        return sameScreen;
    }

    public void Dispose() => _ = XInput2.XCloseDisplay(_display);
}
