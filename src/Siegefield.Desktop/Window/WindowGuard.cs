using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Siegefield.Desktop.Window;

/// <summary>
/// Raylib goes on after a window system that refused it (no display, a display that turns the connection
/// away, no usable OpenGL) and crashes in its first drawing call. It says so in its log first, so the game
/// listens there while the window opens, and ends with one line and exit code 2 the moment raylib reports
/// that it failed, before anything touches the missing window. The same holds on every system.
/// </summary>
internal static unsafe class WindowGuard
{
    private static bool _opening;
    private static string? _lastError;

    /// <summary>What the game says when the window cannot be opened; the window system's own reason follows it.</summary>
    public const string FailedLine = "the window could not be opened";

    /// <summary>Opens raylib's window, or ends the process with one line and exit code 2.</summary>
    public static void InitWindow(int width, int height, string title)
    {
        Raylib.SetTraceLogCallback(&OnLog);
        _opening = true;
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            _opening = false;
        }
        if (!Raylib.IsWindowReady()) Refuse();
    }

    /// <summary>Whether a line of raylib's says that the window system or its window could not be made.</summary>
    internal static bool IsFailure(string line) =>
        (line.StartsWith("GLFW:", StringComparison.Ordinal) || line.StartsWith("SYSTEM:", StringComparison.Ordinal) || line.StartsWith("PLATFORM:", StringComparison.Ordinal))
        && !line.Contains("Error:", StringComparison.Ordinal)
        && line.Contains("Failed to initialize", StringComparison.OrdinalIgnoreCase);

    /// <summary>The one line for a refused window, with the window system's reason when it gave one.</summary>
    internal static string Line(string? reason) => reason is null ? $"{FailedLine}: the window system refused it" : $"{FailedLine}: {reason}";

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        string line;
        try
        {
            line = Logging.GetLogMessage((nint)format, (nint)args);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            line = Marshal.PtrToStringUTF8((nint)format) ?? "";
        }
        // Raylib's own warnings went to the standard output before the game listened; they still do.
        Console.Out.WriteLine((level >= (int)TraceLogLevel.Error ? "ERROR: " : "WARNING: ") + line);
        if (!_opening) return;
        const string glfwError = "Description: ";
        if (line.IndexOf(glfwError, StringComparison.Ordinal) is var at and >= 0) _lastError ??= line[(at + glfwError.Length)..].Trim();
        if (IsFailure(line)) Refuse();
    }

    private static void Refuse()
    {
        Console.Out.Flush();
        Console.Error.WriteLine(Line(_lastError));
        Console.Error.Flush();
        Environment.Exit(ExitCodes.Usage);
    }
}
