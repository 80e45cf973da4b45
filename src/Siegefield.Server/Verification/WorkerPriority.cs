using System.Runtime.InteropServices;

namespace Siegefield.Server.Verification;

/// <summary>Lowers the calling thread's share of the processor below the request threads': a playback may wait a
/// moment, a player's request should not. On Linux a thread has a nice value of its own; elsewhere nothing changes.</summary>
public static class WorkerPriority
{
    /// <summary>How much nicer verification threads are than the process they run in.</summary>
    public const int Nicer = 5;

    public static void Lower()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // Raising one's own nice value needs no privilege; the thread starts at the process's.
            var thread = (uint)gettid();
            var now = getpriority(0, thread);
            _ = setpriority(0, thread, Math.Min(19, now + Nicer));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int setpriority(int which, uint who, int prio);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int getpriority(int which, uint who);

    [DllImport("libc")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int gettid();
}
