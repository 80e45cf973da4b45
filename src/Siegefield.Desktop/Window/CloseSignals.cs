using System.Runtime.InteropServices;

namespace Siegefield.Desktop.Window;

/// <summary>
/// The signals a desktop, a terminal or a service manager sends to end a program (SIGTERM at log-out or shutdown,
/// SIGHUP when the terminal goes, Ctrl+C's SIGINT, Ctrl+\'s SIGQUIT) close the window as its close button does:
/// the game saves, the recording gets its end mark and the log its last lines, instead of the process dying on
/// the spot. A second signal of the same kind is not caught, so a game that cannot close still can be ended.
/// </summary>
internal static class CloseSignals
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT, PosixSignal.SIGQUIT];
    private static readonly List<PosixSignalRegistration> Registrations = [];
    private static volatile string? _received;

    /// <summary>The signal that asked the game to close ("SIGTERM"), or null.</summary>
    public static string? Received => _received;

    /// <summary>Starts catching the signals; called once, before the window opens.</summary>
    public static void Install()
    {
        lock (Registrations)
        {
            if (Registrations.Count > 0) return;
            foreach (var signal in Handled)
            {
                try
                {
                    Registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
                }
                catch (PlatformNotSupportedException)
                {
                    // Windows knows SIGINT, SIGQUIT and SIGTERM by other names, and SIGHUP not at all.
                }
            }
        }
    }

    private static void OnSignal(PosixSignalContext context)
    {
        if (_received is not null) return;
        _received = Name(context.Signal);
        context.Cancel = true;
    }

    private static string Name(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGHUP => "SIGHUP",
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGQUIT => "SIGQUIT",
        _ => signal.ToString(),
    };

    /// <summary>The log line of a game closing on a signal.</summary>
    public static string Line(string signal) => $"{signal} received: closing as the window's close button does";
}
