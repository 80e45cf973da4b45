using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Siegefield.Server.Verification;

/// <summary>The processor time the calling thread has used. On Linux it is the kernel's own count for the thread,
/// so a playback is held to the work it did, not to the time a busy machine kept it waiting; elsewhere the time
/// passed stands in for it, which is the stricter bound.</summary>
public readonly struct ThreadCpuClock
{
    private const int ClockThreadCpuTime = 3;
    private readonly TimeSpan _start;
    private readonly long _wallStart;

    private ThreadCpuClock(TimeSpan start, long wallStart)
    {
        _start = start;
        _wallStart = wallStart;
    }

    /// <summary>Starts counting the calling thread's time; read it on the same thread.</summary>
    public static ThreadCpuClock StartNew() => new(Read() ?? TimeSpan.Zero, Stopwatch.GetTimestamp());

    /// <summary>Whether the thread's own time can be read here.</summary>
    public static bool Measures => Read() is not null;

    public TimeSpan Elapsed => Read() is { } now ? now - _start : Stopwatch.GetElapsedTime(_wallStart);

    private static TimeSpan? Read()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return clock_gettime(ClockThreadCpuTime, out var time) == 0
                ? TimeSpan.FromTicks(time.Seconds * TimeSpan.TicksPerSecond + time.Nanoseconds / 100)
                : null;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", SetLastError = false)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int clock_gettime(int clock, out TimeSpec time);
}
