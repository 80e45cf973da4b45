using System.Globalization;
using System.Text.RegularExpressions;
using Siegefield.Bench.Window;

namespace Siegefield.Bench;

/// <summary>
/// The real window on a 720×1280 Xvfb with N units marching over the demo field: each run draws a fixed
/// number of frames as fast as it can and logs its frame times; the run with the middle median is reported.
/// </summary>
internal static partial class RenderVerb
{
    private const double TargetFps = 60;

    public static int Run(BenchOptions options)
    {
        var units = options.Int("units", 2000);
        var frames = Math.Max(10, options.Int("frames", 600));
        var runs = Math.Max(1, options.Int("runs", 3));
        using var screen = DesktopProcess.StartScreen();
        var results = new List<(double Median, double P99, double Average, double Worst, int Frames)>();
        for (var run = 0; run < runs; run++)
        {
            var data = Directory.CreateTempSubdirectory("siegefield-render-");
            try
            {
                var (exit, lines, errors) = DesktopProcess.Run(
                    ["--demo", Text(units), "--frames", Text(frames), "--windowed", DesktopProcess.WindowSize, "--seed", "1", "--data-dir", data.FullName],
                    screen.Display);
                var summary = lines.Select(l => SummaryLine().Match(l.Line)).FirstOrDefault(m => m.Success);
                if (exit != 0 || summary is null)
                {
                    Console.Error.WriteLine($"render: the window exited {exit} without its frame times\n{errors}");
                    return 1;
                }

                results.Add((Number(summary, "median"), Number(summary, "p99"), Number(summary, "average"), Number(summary, "worst"), int.Parse(summary.Groups["frames"].Value, CultureInfo.InvariantCulture)));
            }
            finally
            {
                data.Delete(recursive: true);
            }
        }

        results.Sort((a, b) => a.Median.CompareTo(b.Median));
        var middle = results[results.Count / 2];
        var fps = 1000 / middle.Median;
        var met = fps >= TargetFps;
        Console.WriteLine(Invariant($"render: {units} marching units in a {DesktopProcess.WindowSize} window under Xvfb, {runs} runs of {middle.Frames} measured frames"));
        Console.WriteLine(Invariant($"  frame: median {middle.Median:0.00} ms ({fps:0.0} fps), p99 {middle.P99:0.00} ms, average {middle.Average:0.00} ms, worst {middle.Worst:0.00} ms (target: >= {TargetFps:0} fps) {(met ? "OK" : "MISSED")}"));
        Console.WriteLine("  medians of the runs: " + string.Join(", ", results.Select(r => Invariant($"{r.Median:0.00} ms"))));
        return met ? 0 : 1;
    }

    private static double Number(Match match, string group) => double.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^frame time over (?<frames>\d+) frames: (?<average>[\d.]+) ms on average, (?<worst>[\d.]+) ms at worst, median (?<median>[\d.]+) ms, p99 (?<p99>[\d.]+) ms")]
    private static partial Regex SummaryLine();
}
