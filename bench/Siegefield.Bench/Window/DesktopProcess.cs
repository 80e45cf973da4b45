using System.Diagnostics;
using Siegefield.VirtualScreens;

namespace Siegefield.Bench.Window;

/// <summary>The game's executable as the build put it next to the bench, started on a display of the bench's
/// own; each line it prints is handed over as it arrives, with the time since the process was started.</summary>
internal static class DesktopProcess
{
    public const int ScreenWidth = 720;
    public const int ScreenHeight = 1280;
    public static readonly string WindowSize = $"{ScreenWidth}x{ScreenHeight}";

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(300);

    /// <summary>An Xvfb of the phone-shaped screen the figures are taken on, or of the size given.</summary>
    /// <exception cref="BenchUsageException">Xvfb is not installed or will not start.</exception>
    public static XvfbServer StartScreen(int width = ScreenWidth, int height = ScreenHeight)
    {
        var executable = XvfbServer.FindExecutable()
            ?? throw new BenchUsageException("the window's figures are taken under Xvfb, which is not installed (apt-get install xvfb xauth)");
        return XvfbServer.Start(executable, width, height)
            ?? throw new BenchUsageException("Xvfb could not be started on any display from :90 to :189");
    }

    /// <summary>Runs the game's executable with <paramref name="args"/> on <paramref name="display"/> to its end.</summary>
    /// <returns>Its exit code and its output lines, each with the time it arrived.</returns>
    public static (int ExitCode, List<(TimeSpan At, string Line)> Lines, string Errors) Run(IEnumerable<string> args, string display) =>
        Run("Siegefield.Desktop", args, display);

    /// <summary>Runs the bench itself with <paramref name="args"/> (its bare probe) in a process of its own.</summary>
    public static (int ExitCode, List<(TimeSpan At, string Line)> Lines, string Errors) RunBench(IEnumerable<string> args, string display) =>
        Run("Siegefield.Bench", args, display);

    /// <summary>Runs <paramref name="program"/> from <paramref name="folder"/> (the bench's own when not given).</summary>
    public static (int ExitCode, List<(TimeSpan At, string Line)> Lines, string Errors) Run(string program, IEnumerable<string> args, string display, string? folder = null)
    {
        folder ??= AppContext.BaseDirectory;
        var apphost = Path.Combine(folder, OperatingSystem.IsWindows() ? program + ".exe" : program);
        var info = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(folder, program + ".dll") } };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");

        var lines = new List<(TimeSpan, string)>();
        var errors = new System.Text.StringBuilder();
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add((clock.Elapsed, e.Data)); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', info.ArgumentList)} did not exit within {Timeout.TotalSeconds} s");
        }
        // The exit can be seen before the last redirected lines arrive; this waits for them.
        process.WaitForExit();
        return (process.ExitCode, lines, errors.ToString());
    }
}
