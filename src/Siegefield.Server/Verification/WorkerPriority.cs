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
            LowerThread((uint)gettid());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>Lowers every thread the process has now (a nice value is a thread's own on Linux); threads started
    /// later take their starter's.</summary>
    public static void LowerProcess()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
            {
                if (uint.TryParse(Path.GetFileName(task), System.Globalization.CultureInfo.InvariantCulture, out var thread)) LowerThread(thread);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
        }
    }

    // Raising one's own nice value needs no privilege; a thread starts at its starter's.
    private static void LowerThread(uint thread)
    {
        var now = getpriority(0, thread);
        _ = setpriority(0, thread, Math.Min(19, now + Nicer));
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
