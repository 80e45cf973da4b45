using System.Runtime.InteropServices;

namespace Siegefield.Desktop.Window;

/// <summary>Hands the frame's GL commands to the driver now, so that a software rasteriser's threads start
/// on them while the main thread goes on (the next step of the game) instead of waiting for the swap.</summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    /// <summary>Whether the driver's flush was found; without it the frame is handed over at the swap, as before.</summary>
    public static bool Available => Flush != null;

    public static void Now()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle)) return null;
        return NativeLibrary.TryGetExport(handle, "glFlush", out var flush) ? (delegate* unmanaged<void>)flush : null;
    }
}
