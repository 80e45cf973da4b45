/*
 * Declares the native calls and the event numbers and byte offsets with which X11PointerEvents
 * reads event memory directly. That source opens a display, gets the extension's opcode, agrees a
 * version and selects events with masks built by SetMask. On each feed it then drains the queue
 * through XPending, XNextEvent and XGetEventData. X11WindowSearch uses the tree, property and
 * geometry calls on the same display, which must not be used after XCloseDisplay.
 */
using System.Runtime.InteropServices;

namespace Siegefield.Desktop.Window.Pointer;

/// <summary>The calls of the X client library and its input extension the X11 pointer source needs, with the
/// offsets of the event fields it reads (64-bit layouts of Xlib's and XInput2's structures).</summary>
internal static unsafe partial class XInput2
{
    private const string X11Library = "libX11.so.6";
    /// <summary>
    /// Loaded on the first XInput call, so a missing library surfaces as an exception from
    /// XIQueryVersion, not from XOpenDisplay.
    /// </summary>
    private const string XiLibrary = "libXi.so.6";

    public const int GenericEvent = 35;
    public const int ButtonPress = 4;
    public const int ButtonRelease = 5;
    public const int Motion = 6;
    public const int Enter = 7;
    public const int Leave = 8;
    public const int RawButtonPress = 15;
    public const int RawButtonRelease = 16;
    public const int AllMasterDevices = 1;
    public const int CardinalAtom = 6;

    /// <summary>Bytes of an event mask that reach every event up to the touch and gesture ones.</summary>
    public const int MaskLength = 4;

    /// <summary>An XEvent is a union of 24 longs.</summary>
    public const int EventSize = 24 * 8;

    // XGenericEventCookie: type, serial, send_event, display, extension, evtype, cookie, data.
    public const int CookieExtension = 32;
    /// <summary>
    /// Alignment pads the fields: extension at 32 and evtype at 36 are ints, cookie takes 40 to 44,
    /// and the data pointer starts at 48.
    /// </summary>
    public const int CookieEvtype = 36;
    public const int CookieData = 48;

    // XIDeviceEvent and XIEnterEvent share their first fields; XIRawEvent shares them up to detail.
    public const int EventTime = 40;
    public const int EventDeviceId = 48;
    public const int EventDetail = 56;
    /// <summary>
    /// Not valid for raw events: past detail their layout differs, so these bytes hold no window
    /// there.
    /// </summary>
    public const int EventWindow = 72;
    public const int EventX = 104;
    public const int EventY = 112;

    /// <summary>
    /// Passed by pointer, so field order and sizes must match the native struct; Mask must stay
    /// pinned during the call.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct EventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    [LibraryImport(X11Library)]
    public static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11Library)]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11Library)]
    public static partial IntPtr XDefaultRootWindow(IntPtr display);

    /// <summary>
    /// Returns zero on failure; a non-null children array belongs to the caller, who releases it
    /// with XFree.
    /// </summary>
    [LibraryImport(X11Library)]
    public static partial int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr* children, out uint count);

    [LibraryImport(X11Library)]
    public static partial int XFree(void* data);

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    /// <summary>
    /// Returns zero on success, unlike XGetGeometry; offset and length count 32-bit units, and data
    /// needs XFree.
    /// </summary>
    [LibraryImport(X11Library)]
    public static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, [MarshalAs(UnmanagedType.Bool)] bool delete,
        IntPtr type, out IntPtr actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport(X11Library)]
    public static partial int XGetGeometry(IntPtr display, IntPtr drawable, out IntPtr root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    /// <summary>
    /// The handler serves the whole process, so the search puts back the returned one, after XSync
    /// has brought in outstanding errors.
    /// </summary>
    [LibraryImport(X11Library)]
    public static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport(X11Library)]
    public static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport(X11Library)]
    public static partial int XPending(IntPtr display);

    /// <summary>
    /// Blocks on an empty queue, hence the XPending check first; evt needs EventSize bytes.
    /// </summary>
    [LibraryImport(X11Library)]
    public static partial int XNextEvent(IntPtr display, byte* evt);

    /// <summary>
    /// After true, the cookie's data must be released with XFreeEventData.
    /// </summary>
    [LibraryImport(X11Library)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport(X11Library)]
    public static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport(X11Library)]
    public static partial int XFlush(IntPtr display);

    [LibraryImport(X11Library)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child, out int rootX, out int rootY, out int winX, out int winY, out uint mask);

    [LibraryImport(XiLibrary)]
    public static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(XiLibrary)]
    public static partial int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);

    /// <summary>
    /// Bits already set are kept. RawButtonPress (15) sets bit 7 of byte 1, RawButtonRelease (16)
    /// bit 0 of byte 2; with four bytes, 32 or more throws.
    /// </summary>
    public static void SetMask(Span<byte> mask, int evtype) => mask[evtype >> 3] |= (byte)(1 << (evtype & 7));
}
