using System.Globalization;
using System.Runtime.InteropServices;

namespace Siegefield.Desktop.Audio;

/// <summary>
/// Frees a sound library's worker thread that sleeps in poll() on a sound server that has gone away: closing the
/// device waits for that thread, which nothing would ever wake. A signal with a handler wakes any poll() (it is
/// never restarted), after which the worker sees that its device is closing and ends. The worker is found as the
/// thread the device's own thread started, which bears its name. Linux alone; elsewhere nothing is done.
/// </summary>
internal static partial class StuckWorker
{
    private const int WindowChanged = 28;

    private static PosixSignalRegistration? _handled;

    /// <summary>The calling thread's id in the system, or 0 off Linux.</summary>
    public static int CurrentThreadId() => OperatingSystem.IsLinux() ? GetTid() : 0;

    /// <summary>Makes sure a handler is installed for the wake-up signal, so it interrupts without doing anything.</summary>
    public static void Prepare()
    {
        if (!OperatingSystem.IsLinux() || _handled is not null) return;
        _handled = PosixSignalRegistration.Create((PosixSignal)WindowChanged, context => context.Cancel = true);
    }

    /// <summary>Signals every thread named <paramref name="name"/> but <paramref name="exceptThread"/>.</summary>
    public static void Wake(string name, int exceptThread)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
            {
                if (!int.TryParse(Path.GetFileName(task), NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id == exceptThread) continue;
                string comm;
                try
                {
                    comm = File.ReadAllText(Path.Combine(task, "comm")).TrimEnd('\n');
                }
                catch (IOException)
                {
                    continue;
                }
                if (comm == name) _ = TgKill(Environment.ProcessId, id, WindowChanged);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            // Then the device stays stuck, and the game plays on without it.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "gettid")]
    private static partial int GetTid();

    [LibraryImport("libc.so.6", EntryPoint = "tgkill")]
    private static partial int TgKill(int process, int thread, int signal);
}
