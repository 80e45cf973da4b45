using System.Diagnostics;
using System.Globalization;

namespace Siegefield.Desktop.Window;

/// <summary>How long the player waited for the window's first picture, counted from the start of the process
/// (so the runtime's own start is included), for the one line the first frame logs.</summary>
internal static class StartupClock
{
    public const string LinePrefix = "first frame drawn ";

    public static TimeSpan SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return DateTime.Now - process.StartTime;
    }

    public static string Line(TimeSpan elapsed) =>
        string.Create(CultureInfo.InvariantCulture, $"{LinePrefix}{elapsed.TotalMilliseconds:F0} ms after the process started");
}
