using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Siegefield.Desktop.Window;

/// <summary>
/// Whether the display offers the OpenGL the renderer needs (3.3, core profile). Raylib's window library crashes
/// the process when the driver cannot make such a context (an old GPU, a virtual machine, a remote desktop), so
/// on X the launch makes one itself first, the same way, and throws it away again. When it cannot, a context of
/// any version tells which OpenGL the driver does have.
/// </summary>
internal static unsafe partial class OpenGlCheck
{
    public const int NeededMajor = 3, NeededMinor = 3;

    private const string Gl = "libGL.so.1";
    private const int GlxRenderType = 0x8011, GlxRgbaBit = 0x1, GlxDrawableType = 0x8010, GlxPbufferBit = 0x4;
    private const int GlxRgbaType = 0x8014, GlxPbufferWidth = 0x8041, GlxPbufferHeight = 0x8040;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 0x1;
    private const uint GlVersion = 0x1F02;

    public static string NeededMessage(string found) =>
        $"OpenGL {NeededMajor}.{NeededMinor} is needed, but the graphics driver offers only OpenGL {found}: update the driver, or run it on another machine";

    private static IntPtr _keptDisplay;

    /// <summary>Lets go of the check's display connection (and with it the driver, unless the window holds it too).</summary>
    public static void Release()
    {
        var display = Interlocked.Exchange(ref _keptDisplay, IntPtr.Zero);
        if (display != IntPtr.Zero) _ = X11.XCloseDisplay(display);
    }

    /// <summary>Null when the context can be made (or nothing here can tell); otherwise the OpenGL version the driver has.</summary>
    public static string? MissingVersion()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            return Probe();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without GLX here raylib finds no OpenGL either; its own message says so.
            return null;
        }
    }

    private static string? Probe()
    {
        var display = X11.XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return null;
        // A refused context is reported as an X error, whose default handler ends the process.
        var previous = XSetErrorHandler(&IgnoreXError);
        IntPtr configs = IntPtr.Zero;
        try
        {
            int* wanted = stackalloc int[] { GlxDrawableType, GlxPbufferBit, GlxRenderType, GlxRgbaBit, 0 };
            configs = glXChooseFBConfig(display, XDefaultScreen(display), wanted, out var count);
            if (configs == IntPtr.Zero || count == 0) return "(none: no usable configuration)";
            var config = *(IntPtr*)configs;

            var create = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB("glXCreateContextAttribsARB\0"u8);
            if (create != null)
            {
                int* core = stackalloc int[] { ContextMajor, NeededMajor, ContextMinor, NeededMinor, ContextProfileMask, CoreProfileBit, 0 };
                var context = create(display, config, IntPtr.Zero, 1, core);
                _ = XSync(display, 0);
                if (context != IntPtr.Zero)
                {
                    glXDestroyContext(display, context);
                    return null;
                }
            }

            return AnyVersion(display, config);
        }
        finally
        {
            if (configs != IntPtr.Zero) _ = XFree(configs);
            _ = XSetErrorHandler(previous);
            // Open until the window has its own context: the driver it loaded stays loaded for the window's.
            _keptDisplay = display;
        }
    }

    /// <summary>The version string of a context made without asking for a version.</summary>
    private static string AnyVersion(IntPtr display, IntPtr config)
    {
        var context = glXCreateNewContext(display, config, GlxRgbaType, IntPtr.Zero, 1);
        if (context == IntPtr.Zero) return "(none)";
        int* size = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
        var surface = glXCreatePbuffer(display, config, size);
        try
        {
            if (surface == IntPtr.Zero || glXMakeContextCurrent(display, surface, surface, context) == 0) return "(unknown)";
            var version = Marshal.PtrToStringUTF8(glGetString(GlVersion)) ?? "(unknown)";
            _ = glXMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            return version;
        }
        finally
        {
            if (surface != IntPtr.Zero) glXDestroyPbuffer(display, surface);
            glXDestroyContext(display, context);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreXError(IntPtr display, IntPtr error) => 0;

    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport(Gl)]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);

    [LibraryImport(Gl)]
    private static partial IntPtr glXGetProcAddressARB(ReadOnlySpan<byte> name);

    [LibraryImport(Gl)]
    private static partial IntPtr glXCreateNewContext(IntPtr display, IntPtr config, int renderType, IntPtr share, int direct);

    [LibraryImport(Gl)]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);

    [LibraryImport(Gl)]
    private static partial IntPtr glXCreatePbuffer(IntPtr display, IntPtr config, int* attributes);

    [LibraryImport(Gl)]
    private static partial void glXDestroyPbuffer(IntPtr display, IntPtr surface);

    [LibraryImport(Gl)]
    private static partial int glXMakeContextCurrent(IntPtr display, IntPtr draw, IntPtr read, IntPtr context);

    [LibraryImport(Gl)]
    private static partial IntPtr glGetString(uint name);
}
