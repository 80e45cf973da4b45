using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Siegefield.Bench.Window;

namespace Siegefield.Bench;

/// <summary>
/// Process start to the first drawn frame of the game (a plain launch, a fresh data folder each time), paired
/// with the bare probe's one empty frame in a window of the same size, on a 720×1280 Xvfb started once for all
/// runs. Both builds of the game are measured: the build output beside the bench, and a published copy
/// (self-contained, our assemblies precompiled), which is made first unless --exe names one. The runs
/// alternate; each is timed from outside, from starting the process to the arrival of the line its first frame
/// logs. The ratio is the game's median over the probe's.
/// </summary>
internal static partial class StartupVerb
{
    /// <summary>The game's first frame against the probe's empty window, for the published build.</summary>
    private const double TargetRatio = 1.5;

    public static int Run(BenchOptions options)
    {
        var runs = Math.Max(1, options.Int("runs", 7));
        // A folder of this run's own: two runs at once must not publish over each other's build.
        var published = options.String("exe") is null ? Directory.CreateTempSubdirectory("siegefield-startup-published-") : null;
        try
        {
            return Measure(options, runs, published);
        }
        finally
        {
            published?.Delete(recursive: true);
        }
    }

    private static int Measure(BenchOptions options, int runs, DirectoryInfo? published)
    {
        var executable = options.String("exe") is { } exe ? Path.GetFullPath(exe) : Publish(published!.FullName);
        if (executable is null) return 1;
        if (!File.Exists(executable)) throw new BenchUsageException($"--exe: no executable at {executable}");
        using var screen = DesktopProcess.StartScreen();
        var build = new List<double>();
        var release = new List<double>();
        var probe = new List<double>();
        var loads = new List<string>();
        for (var run = 0; run < runs; run++)
        {
            loads.Add(LoadAverage.Now());
            if (FirstFrame("the build output", "Siegefield.Desktop", null, screen.Display) is not { } b) return 1;
            if (FirstFrame("the bare probe", "Siegefield.Bench", null, screen.Display) is not { } p) return 1;
            if (FirstFrame("the published build", Path.GetFileName(executable), Path.GetDirectoryName(executable), screen.Display) is not { } r) return 1;
            build.Add(b);
            probe.Add(p);
            release.Add(r);
        }

        var probeMedian = Statistics.Median(probe);
        Console.WriteLine(Invariant($"startup: process start to the first drawn frame, {runs} alternations in a {DesktopProcess.WindowSize} window under Xvfb ({string.Join(", ", loads)})"));
        Console.WriteLine("  published executable: " + executable);
        Console.WriteLine(Invariant($"  the bare probe (an empty frame in a raylib window of its own): median {probeMedian:0} ms; runs {Runs(probe)}"));
        // The build output JIT-compiles what the published build has precompiled: only the published one is held to the target.
        Report("the build output", build, probeMedian, target: false);
        return Report("the published build", release, probeMedian, target: true) ? 0 : 1;
    }

    private static bool Report(string name, List<double> times, double probe, bool target)
    {
        var median = Statistics.Median(times);
        var ratio = median / probe;
        var met = ratio <= TargetRatio;
        Console.WriteLine(Invariant($"  {name}: median {median:0} ms, {ratio:0.00}x the probe") +
            (target ? Invariant($" (target: <= {TargetRatio:0.0}x) {(met ? "OK" : "MISSED")}") : "") + $"; runs {Runs(times)}");
        return met;
    }

    private static double? FirstFrame(string name, string program, string? folder, string display)
    {
        var data = Directory.CreateTempSubdirectory("siegefield-startup-");
        try
        {
            List<string> args = program == "Siegefield.Bench"
                ? ["probe", "--frames", "1", "--size", DesktopProcess.WindowSize]
                : ["--frames", "1", "--windowed", DesktopProcess.WindowSize, "--seed", "1", "--data-dir", data.FullName];
            var (exit, lines, errors) = DesktopProcess.Run(program, args, display, folder);
            var first = lines.Select(l => (l.At, Match: FirstFrameLine().Match(l.Line))).FirstOrDefault(l => l.Match.Success);
            if (exit == 0 && first.Match is not null) return first.At.TotalMilliseconds;
            Console.Error.WriteLine($"startup: {name} exited {exit} without drawing a frame\n{errors}");
            return null;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>Publishes the game as a player gets it into a temporary folder and returns its executable; null (with the reason) when it cannot.</summary>
    private static string? Publish(string output)
    {
        var root = AppContext.BaseDirectory;
        while (root is not null && !File.Exists(Path.Combine(root, "Siegefield.slnx"))) root = Path.GetDirectoryName(root);
        if (root is null)
        {
            Console.Error.WriteLine("startup: the source tree is not above the bench, so there is nothing to publish; name a published executable with --exe");
            return null;
        }
        var rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        var info = new ProcessStartInfo("dotnet", ["publish", Path.Combine(root, "src", "Siegefield.Desktop"), "-c", "Release", "-r", rid, "-o", output, "-nologo", "-v", "quiet"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(info)!;
        var output1 = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode == 0) return Path.Combine(output, OperatingSystem.IsWindows() ? "Siegefield.Desktop.exe" : "Siegefield.Desktop");
        Console.Error.WriteLine($"startup: dotnet publish failed ({process.ExitCode})\n{output1.Result}{errors}");
        return null;
    }

    private static string Runs(List<double> times) => string.Join(", ", times.Select(ms => Invariant($"{ms:0}"))) + " ms";

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^first frame drawn (?<ms>\d+) ms after the process started")]
    private static partial Regex FirstFrameLine();
}
