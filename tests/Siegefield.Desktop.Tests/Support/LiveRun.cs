using System.Diagnostics;

namespace Siegefield.Desktop.Tests.Support;

/// <summary>The built executable running while a test types into it: its output is read as it comes, and the
/// test ends it when it has seen what it waited for.</summary>
internal sealed class LiveRun : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = [];

    private LiveRun(Process process) => _process = process;

    /// <summary>Whether this system's env can start a program with every signal at its default (coreutils 8.31 on).</summary>
    private static readonly Lazy<bool> EnvResetsSignals = new(() =>
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("env") { ArgumentList = { "--default-signal", "true" }, UseShellExecute = false, RedirectStandardError = true });
            return probe is not null && probe.WaitForExit(10_000) && probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    public static LiveRun Start(IEnumerable<string> args, string display, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = DesktopRun.StartInfo();
        // A suite started from a script in the background hands its games Ctrl+C and Ctrl+\ ignored, and a game
        // never hears a signal it was started ignoring: each is started with the signals as a desktop leaves them.
        if (EnvResetsSignals.Value)
        {
            info.ArgumentList.Insert(0, info.FileName);
            info.ArgumentList.Insert(0, "--default-signal");
            info.FileName = "env";
        }
        foreach (var arg in args) info.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        if (display.Length > 0) info.Environment["DISPLAY"] = display;
        var process = Process.Start(info)!;
        var run = new LiveRun(process);
        process.OutputDataReceived += (_, e) => run.Add(e.Data);
        process.ErrorDataReceived += (_, e) => run.Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return run;
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines) return [.. _lines];
        }
    }

    public bool HasExited => _process.HasExited;

    /// <summary>The process's exit code, once it has exited.</summary>
    public int ExitCode => _process.ExitCode;

    /// <summary>Sends the process a signal by name ("-TERM"), as a desktop or a terminal does.</summary>
    public void Signal(string signal) => SoundServer.Signal(_process.Id, signal);

    /// <summary>Waits until <paramref name="done"/> holds for the output so far; false after <paramref name="timeout"/>.</summary>
    public async Task<bool> WaitFor(Func<IReadOnlyList<string>, bool> done, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (done(Lines)) return true;
            if (_process.HasExited) return done(Lines);
            await Task.Delay(20, TestContext.Current.CancellationToken);
        }
        return done(Lines);
    }

    /// <summary>Waits for the process to end by itself; false if it is still running after <paramref name="timeout"/>.</summary>
    public async Task<bool> WaitForExit(TimeSpan timeout)
    {
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        cancel.CancelAfter(timeout);
        try
        {
            await _process.WaitForExitAsync(cancel.Token);
            _process.WaitForExit();
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    public override string ToString() => string.Join('\n', Lines);

    private void Add(string? line)
    {
        if (line is null) return;
        lock (_lines) _lines.Add(line);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }
}
