using System.Diagnostics;
using System.Globalization;

namespace Siegefield.Bench.Window;

/// <summary>
/// What the game's window costs while nothing on it changes: the game runs in real time, as a player's does,
/// on the start screen or paused in play, and the processor time of all its threads (the rasteriser's too) is
/// read from /proc/PID/stat before and after a stretch of wall time. Cores are that time over the stretch.
/// </summary>
internal static class RestMeasure
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan FirstFrameTimeout = TimeSpan.FromSeconds(90);

    /// <summary>The processor time over wall time of the game left at rest, or null when it did not start.</summary>
    /// <param name="taps">Buttons pressed from the first frames on, to reach the screen measured.</param>
    public static double? Cores(string display, string size, double seconds, IReadOnlyList<string> taps)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var data = Directory.CreateTempSubdirectory("siegefield-rest-");
        var folder = AppContext.BaseDirectory;
        var apphost = Path.Combine(folder, "Siegefield.Desktop");
        var info = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(folder, "Siegefield.Desktop.dll") } };
        List<string> args = ["--windowed", size, "--data-dir", data.FullName, "--mute", "--seed", "1", "--quit-after", Invariant(seconds + 120)];
        if (taps.Count > 0) args.AddRange(["--tap", string.Join(',', taps)]);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(info)!;
        using var firstFrame = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) => { if (e.Data?.StartsWith("first frame drawn", StringComparison.Ordinal) == true) firstFrame.Set(); };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            if (!firstFrame.Wait(FirstFrameTimeout) || process.HasExited) return null;
            // The taps, the camera's glide and the screens' own animations come to rest first.
            Thread.Sleep(Settle);
            var before = CpuSeconds(process.Id);
            var clock = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            var after = CpuSeconds(process.Id);
            return process.HasExited || before is null || after is null ? null : (after - before) / clock.Elapsed.TotalSeconds;
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            data.Delete(recursive: true);
        }
    }

    /// <summary>User and system time of every thread of the process so far (fields 14 and 15 of its stat line).</summary>
    private static double? CpuSeconds(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // The command name in parentheses may hold spaces: count fields after its closing one.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            return ticks / (double)ClockTicksPerSecond;
        }
        catch (Exception e) when (e is IOException or FormatException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The kernel's clock tick for /proc times: 100 on every Linux the game runs on.</summary>
    private const int ClockTicksPerSecond = 100;

    private static string Invariant(double value) => value.ToString(CultureInfo.InvariantCulture);
}
