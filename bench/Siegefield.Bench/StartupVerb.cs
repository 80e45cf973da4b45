using System.Globalization;
using System.Text.RegularExpressions;
using Siegefield.Bench.Window;

namespace Siegefield.Bench;

/// <summary>
/// Process start to the first drawn frame of the game (a plain launch, a fresh data folder each time), on a
/// 720×1280 Xvfb started once for all runs. Timed from outside, from starting the process to the arrival of
/// the line the first frame logs; the game's own figure (from the process's start time) is shown beside it.
/// </summary>
internal static partial class StartupVerb
{
    private const double TargetMilliseconds = 500;

    public static int Run(BenchOptions options)
    {
        var runs = Math.Max(1, options.Int("runs", 7));
        var executable = options.String("exe") is { } exe ? Path.GetFullPath(exe) : null;
        if (executable is not null && !File.Exists(executable)) throw new BenchUsageException($"--exe: no executable at {executable}");
        using var screen = DesktopProcess.StartScreen();
        var outside = new List<double>();
        var inside = new List<double>();
        for (var run = 0; run < runs; run++)
        {
            var data = Directory.CreateTempSubdirectory("siegefield-startup-");
            try
            {
                string[] args = ["--frames", "1", "--windowed", DesktopProcess.WindowSize, "--seed", "1", "--data-dir", data.FullName];
                var (exit, lines, errors) = executable is null
                    ? DesktopProcess.Run(args, screen.Display)
                    : DesktopProcess.Run(Path.GetFileName(executable), args, screen.Display, Path.GetDirectoryName(executable));
                var first = lines.Select(l => (l.At, Match: FirstFrameLine().Match(l.Line))).FirstOrDefault(l => l.Match.Success);
                if (exit != 0 || first.Match is null)
                {
                    Console.Error.WriteLine($"startup: the game exited {exit} without drawing a frame\n{errors}");
                    return 1;
                }

                outside.Add(first.At.TotalMilliseconds);
                inside.Add(double.Parse(first.Match.Groups["ms"].Value, CultureInfo.InvariantCulture));
            }
            finally
            {
                data.Delete(recursive: true);
            }
        }

        var median = Median(outside);
        var met = median <= TargetMilliseconds;
        Console.WriteLine(Invariant($"startup: process start to the first drawn frame of the game, {runs} runs in a {DesktopProcess.WindowSize} window under Xvfb"));
        if (executable is not null) Console.WriteLine("  executable: " + executable);
        Console.WriteLine(Invariant($"  median {median:0} ms from outside, {Median(inside):0} ms by the game's own clock (target: <= {TargetMilliseconds:0} ms) {(met ? "OK" : "MISSED")}"));
        Console.WriteLine("  runs: " + string.Join(", ", outside.Select(ms => Invariant($"{ms:0}"))) + " ms");
        return met ? 0 : 1;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^first frame drawn (?<ms>\d+) ms after the process started")]
    private static partial Regex FirstFrameLine();
}
