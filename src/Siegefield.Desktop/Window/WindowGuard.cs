using Raylib_cs;

namespace Siegefield.Desktop.Window;

/// <summary>
/// Raylib goes on after a window system that refused it (no display, a display that turns the connection
/// away, no usable OpenGL) and crashes in its first drawing call. It says so in its log first, so the game
/// listens there while the window opens, and ends with one line and exit code 2 the moment raylib reports
/// that it failed, before anything touches the missing window. The same holds on every system.
/// </summary>
internal static class WindowGuard
{
    private static string? _lastError;

    /// <summary>What the game says when the window cannot be opened; the window system's own reason follows it.</summary>
    public const string FailedLine = "the window could not be opened";

    /// <summary>Opens raylib's window, or ends the process with one line and exit code 2.</summary>
    public static void InitWindow(int width, int height, string title)
    {
        RaylibLog.Listen();
        RaylibLog.Warned = OnWarning;
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            RaylibLog.Warned = null;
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

    private static void OnWarning(string line)
    {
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
