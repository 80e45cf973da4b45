using System.Diagnostics;
using System.Text;

namespace Siegefield.Desktop.Tests.Support;

/// <summary>The outcome of one run of the built executable.</summary>
internal sealed record DesktopRun(int ExitCode, string Output, string Errors)
{
    /// <summary>How long a run may take when it asks for no more frames than a short one.</summary>
    private static readonly TimeSpan ShortestWait = TimeSpan.FromSeconds(90);

    /// <summary>The fewest frames a second a loaded machine is trusted to draw: a scripted run of N frames gets
    /// N of these on top of its start, so a long run is given the time its frames take, not a clock's.</summary>
    private const double SlowestFramesPerSecond = 15;

    /// <summary>The wait a run gets: the shortest, and on top the time its scripted frames take at the slowest pace.</summary>
    internal static TimeSpan WaitFor(IReadOnlyList<string> args)
    {
        var frames = 0L;
        for (var i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == "--frames" && long.TryParse(args[i + 1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)) frames = n;
        }
        return ShortestWait + TimeSpan.FromSeconds(frames / SlowestFramesPerSecond);
    }

    public override string ToString() => $"exit {ExitCode}\nstdout:\n{Output}\nstderr:\n{Errors}";

    /// <summary>The executable that the build put next to this test assembly (or in <paramref name="folder"/>).</summary>
    public static ProcessStartInfo StartInfo(string? folder = null)
    {
        folder ??= AppContext.BaseDirectory;
        var apphost = Path.Combine(folder, OperatingSystem.IsWindows() ? "Siegefield.Desktop.exe" : "Siegefield.Desktop");
        ProcessStartInfo info;
        if (File.Exists(apphost)) info = new ProcessStartInfo(apphost);
        else
        {
            var assembly = Path.Combine(folder, "Siegefield.Desktop.dll");
            if (!File.Exists(assembly)) throw new FileNotFoundException("the desktop executable was not built next to the tests", assembly);
            info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
            info.ArgumentList.Add(assembly);
        }
        // The game speaks the system's language: a test reads English on every machine unless it asks otherwise.
        foreach (var name in (string[])["LANGUAGE", "LC_ALL", "LC_MESSAGES"]) info.Environment.Remove(name);
        info.Environment["LANG"] = "C.UTF-8";
        return info;
    }

    /// <summary>Runs the executable with <paramref name="args"/>. <paramref name="display"/> null removes
    /// every display variable; otherwise DISPLAY is set to it (empty: leave the environment alone).
    /// <paramref name="environment"/> sets further variables.</summary>
    public static async Task<DesktopRun> Start(IEnumerable<string> args, string? display, string? folder = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = StartInfo(folder);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        foreach (var arg in args) info.ArgumentList.Add(arg);
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        if (display is null)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        else if (display.Length > 0) info.Environment["DISPLAY"] = display;

        using var process = Process.Start(info)!;
        var output = new StringBuilder();
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var wait = WaitFor([.. info.ArgumentList]);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        timeout.CancelAfter(wait);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"Siegefield.Desktop {string.Join(' ', info.ArgumentList)} did not exit within {wait.TotalSeconds:0} s\n{output}\n{errors}");
        }
        // The exit can be seen before the last redirected lines arrive; this waits for them.
        process.WaitForExit();
        return new DesktopRun(process.ExitCode, output.ToString(), errors.ToString());
    }
}
