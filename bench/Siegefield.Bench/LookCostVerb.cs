using System.Globalization;
using Siegefield.Bench.Window;
using DesktopCommandLine = Siegefield.Desktop.Cli.CommandLine;

namespace Siegefield.Bench;

/// <summary>
/// What the field's look costs a frame: the render verb's battle (a real level held at N live units) drawn by
/// the same build with its ground, paths, scenery, shadows and effects, and with them off (<c>--plain-look</c>),
/// the two alternating run by run so that the machine's load falls on both alike. The ratio is the median of
/// the runs' ratios of median frame times.
/// </summary>
internal static class LookCostVerb
{
    private const double RatioTarget = 1.1;

    public static int Run(BenchOptions options)
    {
        var units = (options.String("units") ?? "0,2000,4000").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToList();
        var sizes = (options.String("sizes") ?? "720x1280,1280x720").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(t => DesktopCommandLine.TryParseSize(t, out var s) ? (s.Width, s.Height, Text: t) : throw new BenchUsageException($"--sizes needs sizes like 720x1280, not '{t}'")).ToList();
        var frames = Math.Max(10, options.Int("frames", 600));
        var warmup = options.Int("warmup", 120);
        var runs = Math.Max(1, options.Int("runs", 3));
        var level = options.Int("level", DesktopCommandLine.DefaultBattleLevel);
        using var screen = DesktopProcess.StartScreen(sizes.Max(s => s.Width), sizes.Max(s => s.Height));
        Console.WriteLine(Invariant($"look cost: level {level} held in a battle, the look on and off alternated {runs} times, each {warmup} warm-up and {frames} measured frames"));

        var met = true;
        var lines = new List<string>();
        foreach (var size in sizes)
        {
            foreach (var n in units)
            {
                var ratios = new List<double>();
                var on = new List<double>();
                var off = new List<double>();
                for (var run = 0; run < runs; run++)
                {
                    // Which goes first changes run by run, so that neither always follows the other.
                    var first = run % 2 == 0;
                    var a = Frame(screen.Display, size.Text, n, level, frames, warmup, plain: !first);
                    var b = Frame(screen.Display, size.Text, n, level, frames, warmup, plain: first);
                    if (a is null || b is null) return 1;
                    var (withLook, plainLook) = first ? (a.Value, b.Value) : (b.Value, a.Value);
                    on.Add(withLook.Median);
                    off.Add(plainLook.Median);
                    ratios.Add(withLook.Median / plainLook.Median);
                    Console.WriteLine(Invariant($"  {size.Text}, {n} units, run {run + 1}: look on {withLook.Median:0.00} ms ({withLook.Drawn}), off {plainLook.Median:0.00} ms ({plainLook.Drawn}), {withLook.Median / plainLook.Median:0.000}x ({LoadAverage.Now()})"));
                }
                var ratio = Statistics.Median(ratios);
                var ok = ratio <= RatioTarget;
                met &= ok;
                lines.Add(Invariant($"look at {n} units, {size.Text}: on {Statistics.Median(on):0.00} ms, off {Statistics.Median(off):0.00} ms, {ratio:0.000}x (target: <= {RatioTarget:0.0}x) {(ok ? "OK" : "MISSED")}"));
            }
        }
        Console.WriteLine();
        foreach (var line in lines) Console.WriteLine(line);
        return met ? 0 : 1;
    }

    /// <summary>The game's median frame time in the battle, with the look or without it.</summary>
    private static (double Median, string Drawn)? Frame(string display, string size, int units, int level, int frames, int warmup, bool plain)
    {
        var data = Directory.CreateTempSubdirectory("siegefield-look-cost-");
        try
        {
            var list = Path.Combine(data.FullName, "frame.drawlist");
            List<string> args = ["--battle", Text(units), "--level", Text(level), "--frames", Text(warmup + frames + 2), "--warmup", Text(warmup),
                "--windowed", size, "--seed", "1", "--data-dir", data.FullName, "--mute", "--draw-list", list];
            if (plain) args.Add("--plain-look");
            var (exit, lines, errors) = DesktopProcess.Run(args, display);
            if (exit != 0 || FrameSummary.Find(lines) is not { } summary)
            {
                Console.Error.WriteLine($"look cost: the game's window exited {exit} without its frame times\n{errors}");
                return null;
            }
            var drawn = Desktop.Rendering.DrawList.Read(list);
            return (summary.Median, Invariant($"{drawn.Triangles:N0} triangles in {drawn.Batches.Count} draws"));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
