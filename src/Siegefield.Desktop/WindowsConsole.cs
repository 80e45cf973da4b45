using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Siegefield.Desktop;

/// <summary>
/// The Windows build is a desktop program: started from Explorer it has no console, and none opens beside the
/// game. Started from a console (cmd, PowerShell), it borrows that console for what it prints, so that
/// <c>--version</c>, <c>--help</c> and a refusal to start are read where they were asked for. Output already
/// sent somewhere (a pipe, a file) is left where it goes.
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class WindowsConsole
{
    private const uint ParentProcess = unchecked((uint)-1);
    private const int StdOutput = -11, StdError = -12;

    public static void AttachToParent()
    {
        var output = HasHandle(StdOutput);
        var error = HasHandle(StdError);
        if (output && error) return;
        // Fails when the parent has no console, as from Explorer: the log file in the data folder is all there is.
        if (!AttachConsole(ParentProcess)) return;
        if (!output) Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
        if (!error) Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
    }

    private static bool HasHandle(int which) => GetStdHandle(which) is not (0 or -1);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);
}
