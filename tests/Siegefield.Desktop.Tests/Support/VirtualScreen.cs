using System.Diagnostics;
using System.Globalization;

[assembly: AssemblyFixture(typeof(Siegefield.Desktop.Tests.Support.VirtualScreen))]

namespace Siegefield.Desktop.Tests.Support;

/// <summary>Somewhere for the window tests to open the game: the desktop's own display when DISPLAY is
/// set, otherwise an Xvfb started on a free display number for the whole test run and stopped after it.
/// Nothing is started until a window test asks.</summary>
public sealed class VirtualScreen : IDisposable
{
    public const int Width = 1600;
    public const int Height = 1600;

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private readonly Lock _lock = new();
    private bool _probed;
    private Process? _xvfb;

    /// <summary>The DISPLAY the game is started with; empty where the system needs none.</summary>
    public string Display { get; private set; } = "";

    /// <summary>Why no window can be opened, or null when one can.</summary>
    public string? Unavailable { get; private set; }

    /// <summary>True when the game runs on an Xvfb of known size (not on somebody's desktop).</summary>
    public bool IsVirtual => _xvfb is not null;

    /// <summary>Makes sure a display exists, or skips the test saying why (fails instead under CI=true).</summary>
    public void Require()
    {
        lock (_lock)
        {
            if (!_probed) Probe();
            _probed = true;
        }
        if (Unavailable is { } reason) TestSkip.Because(reason);
    }

    private void Probe()
    {
        if (!OperatingSystem.IsLinux()) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            Display = display;
            return;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            Unavailable = "no display to open the window on: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb xauth)";
            return;
        }
        for (var number = 90; number < 190; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            var process = Start(xvfb, number);
            if (process is null) continue;
            _xvfb = process;
            Display = $":{number}";
            return;
        }
        Unavailable = "Xvfb could not be started on any display from :90 to :189";
    }

    private static Process? Start(string xvfb, int number)
    {
        var info = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in (string[])[$":{number}", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp", "-noreset"])
            info.ArgumentList.Add(arg);
        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var socket = $"/tmp/.X11-unix/X{number}";
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < StartTimeout)
        {
            if (process.HasExited) break;
            // The socket may be another run's server that took the number first; ours then quits at once.
            if (File.Exists(socket) && !process.WaitForExit(300)) return process;
            Thread.Sleep(50);
        }
        // Another run took the number first, or the server hangs: try the next one.
        if (!process.HasExited)
        {
            Terminate(process.Id);
            if (!process.WaitForExit(5000)) process.Kill();
        }
        process.Dispose();
        return null;
    }

    private static void Terminate(int pid)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", pid.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false });
        kill?.WaitForExit(5000);
    }

    private static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        // Asked politely, the server removes its lock file and socket; killed, it leaves them behind.
        if (!_xvfb.HasExited) Terminate(_xvfb.Id);
        if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
        _xvfb.Dispose();
        _xvfb = null;
    }
}
