using System.Diagnostics;
using System.Globalization;

namespace Siegefield.VirtualScreens;

/// <summary>An Xvfb of a given size on a free display number, stopped when disposed. The window tests and
/// the bench both open the game on one; the source is compiled into each of them.</summary>
public sealed class XvfbServer : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    // Screens started at once in one process would all try the same first free number.
    private static readonly Lock StartLock = new();

    private Process? _process;

    private XvfbServer(Process process, int number)
    {
        _process = process;
        Display = $":{number}";
    }

    /// <summary>The DISPLAY to start the game with.</summary>
    public string Display { get; }

    /// <summary>The Xvfb executable on the PATH, or null when it is not installed.</summary>
    public static string? FindExecutable() => FindOnPath("Xvfb");

    /// <summary>Starts a server on the first free display from :90 on; null when none would start.</summary>
    public static XvfbServer? Start(string executable, int width, int height)
    {
        lock (StartLock) return StartOnFreeNumber(executable, width, height);
    }

    private static XvfbServer? StartOnFreeNumber(string executable, int width, int height)
    {
        for (var number = 90; number < 190; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            var process = TryStart(executable, number, width, height);
            if (process is not null) return new XvfbServer(process, number);
        }
        return null;
    }

    private static Process? TryStart(string executable, int number, int width, int height)
    {
        var info = new ProcessStartInfo(executable)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in (string[])[$":{number}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset"])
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
            // The socket may be another run's server that took the number first, and ours may be slow to
            // notice and quit (a busy machine): the number is ours only when its lock names our server.
            if (File.Exists(socket) && LockOwner(number) is { } owner)
            {
                if (owner == process.Id && !process.HasExited) return process;
                break;
            }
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

    /// <summary>The process id an X server wrote into the display's lock file, or null while it has none.</summary>
    private static int? LockOwner(int number)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{number}-lock").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var pid) ? pid : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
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
        if (_process is null) return;
        // Asked politely, the server removes its lock file and socket; killed, it leaves them behind.
        if (!_process.HasExited) Terminate(_process.Id);
        if (!_process.WaitForExit(5000)) _process.Kill();
        _process.Dispose();
        _process = null;
    }
}
