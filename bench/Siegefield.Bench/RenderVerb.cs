/*
 * Measures the game's window against the bare probe and holds the figures to targets. Run calls
 * Measure for each pair of window size and unit count; Measure alternates a game process with a
 * probe process that replays the draw list the game has just written, and condenses the runs into
 * one Result. AtRest then measures how busy an idle window is, which Rest also offers alone.
 * Verdicts are printed together after all measuring, and the exit code is 0 only if every target
 * that applies was met and every battle drew enough units.
 */
using System.Globalization;
using Siegefield.Bench.Window;
using Siegefield.Desktop.Rendering;
using DesktopCommandLine = Siegefield.Desktop.Cli.CommandLine;

namespace Siegefield.Bench;

/// <summary>
/// The game's window on a real level held in a steady battle of N live units (both sides topped up by the
/// game's own spawning), against the bare probe replaying the draw list of that very run in a window of the
/// same size. Game and probe alternate, each run draws the warm-up frames and then the measured ones as fast
/// as it can; the ratio is the game's median frame time over the probe's, the median of the alternations.
/// </summary>
internal static class RenderVerb
{
    /// <summary>
    /// Frame rate and ratio targets apply only to this size, compared as text. Other sizes are
    /// measured and printed without them.
    /// </summary>
    private const string PortraitSize = "720x1280";

    public static int Run(BenchOptions options)
    {
        var units = List(options.String("units") ?? "0,1000,2000,4000,8000", "units", int.Parse);
        var sizes = List(options.String("sizes") ?? $"{PortraitSize},1280x720", "sizes", Size);
        // Too small a request is raised to 10 measured frames, and further down to one
        // alternation.
        var frames = Math.Max(10, options.Int("frames", 600));
        var warmup = options.Int("warmup", 120);
        var alternations = Math.Max(1, options.Int("runs", 3));
        var level = options.Int("level", DesktopCommandLine.DefaultBattleLevel);
        var shots = options.String("screenshots");
        // One screen serves all runs, so it takes the greatest width and the greatest height, even
        // if they come from different sizes.
        using var screen = DesktopProcess.StartScreen(sizes.Max(s => s.Width), sizes.Max(s => s.Height));

        Console.WriteLine(Invariant($"render: level {level} held in a battle, {alternations} alternations of the game and the bare probe, each {warmup} warm-up and {frames} measured frames, Xvfb and {Renderer()}"));
        var results = new List<Result>();
        foreach (var size in sizes)
        {
            foreach (var n in units)
            {
                var result = Measure(screen.Display, size, n, level, frames, warmup, alternations, shots);
                // One failed run ends the verb at once, because Measure has already printed the
                // reason and a partial table would not be judged.
                if (result is null) return 1;
                results.Add(result);
            }
        }

        // The idle windows are measured only after all battles have ended, so the two don't
        // compete for the processor.
        var (restLine, restMet) = AtRest(screen.Display, options);

        Console.WriteLine();
        var met = true;
        foreach (var r in results)
        {
            // Median is in milliseconds, so 20 ms gives 50 fps.
            var fps = 1000 / r.Median;
            var fpsTarget = r.Size.Text == PortraitSize ? FpsTarget(r.Units) : null;
            var ratioTarget = r.Size.Text == PortraitSize ? RatioTarget(r.Units) : null;
            // The units counted are those in the draw list: a battle that draws fewer than it is named for meets nothing.
            var drewThem = r.Drawn >= r.Units * DrawnShare;
            // A missing target counts as met, but too few drawn units still fails it. For 8,000
            // units at least 7,840 must be in the draw list; for 0 units the check holds by
            // itself.
            var fpsMet = (fpsTarget is not { } f || fps >= f) && drewThem;
            var ratioMet = (ratioTarget is not { } t || r.Ratio <= t) && drewThem;
            met &= fpsMet && ratioMet;
            // Each piece goes through Invariant separately, because joined pieces are already a
            // plain string whose numbers can no longer be given a culture.
            Console.WriteLine(Invariant($"render at {r.Units} units, {r.Size.Text}: median {r.Median:0.00} ms ({fps:0.0} fps), p99 {r.P99:0.00} ms") +
                (fpsTarget is { } ft ? Invariant($" (target: >= {ft:0} fps) {Mark(fpsMet)}") : "") +
                Invariant($"; {r.Drawn} units in the draw list") + (drewThem ? "" : Invariant($", fewer than {DrawnShare:0%} of {r.Units} MISSED")));
            Console.WriteLine(Invariant($"against the bare probe at {r.Units} units, {r.Size.Text}: {r.Ratio:0.000}x (probe median {r.ProbeMedian:0.00} ms)") +
                (ratioTarget is { } rt ? Invariant($" (target: <= {rt:0.0}x) {Mark(ratioMet)}") : ""));
        }
        met &= restMet;
        Console.WriteLine(restLine);
        return met ? 0 : 1;
    }

    /// <summary>The window at rest alone (the verb's last line).</summary>
    public static int Rest(BenchOptions options)
    {
        // The screen has the same dimensions as PortraitSize, the size AtRest opens its windows
        // in.
        using var screen = DesktopProcess.StartScreen(720, 1280);
        var (line, met) = AtRest(screen.Display, options);
        Console.WriteLine(line);
        return met ? 0 : 1;
    }

    /// <summary>The window at rest: the start screen as it opens, and a level paused from its level bar.</summary>
    private static (string Line, bool Met) AtRest(string display, BenchOptions options)
    {
        var seconds = options.Double("rest-seconds", 30);
        // The load is read before each of the two measurements, so the printed line shows how busy
        // the machine was at the start of each.
        var startLoad = LoadAverage.Now();
        // No buttons are named here, so the start screen is what gets measured. The second
        // measurement names the play button and then the pause button.
        var startScreen = RestMeasure.Cores(display, PortraitSize, seconds, []);
        var pausedLoad = LoadAverage.Now();
        var paused = RestMeasure.Cores(display, PortraitSize, seconds, ["PlayButton", "PauseButton"]);
        // A measurement that came back null fails this comparison, so "(not measured)" counts as
        // missed.
        var met = startScreen is <= RestTarget && paused is <= RestTarget;
        return (Invariant($"at rest: start screen {Cores(startScreen)} cores, paused {Cores(paused)} cores (over {seconds:0} s each, {startLoad} and {pausedLoad}, {PortraitSize}) (target: <= {RestTarget:0.0}) {Mark(met)}"), met);
    }

    /// <summary>Cores a window may keep busy while nothing on it changes.</summary>
    private const double RestTarget = 0.2;

    private static string Cores(double? cores) => cores is { } c ? Invariant($"{c:0.00}") : "(not measured)";

    /// <summary>
    /// Times are in milliseconds. Ratio is kept separately because it is not Median divided by
    /// ProbeMedian.
    /// </summary>
    private sealed record Result(WindowSize Size, int Units, double Median, double P99, double ProbeMedian, double Ratio, int Drawn);

    /// <summary>The battle is topped up every step, so its last frame draws nearly every unit it is named for.</summary>
    private const double DrawnShare = 0.98;

    /// <summary>
    /// Text keeps the size as it was typed, for the command lines, the file names and the
    /// comparison with PortraitSize.
    /// </summary>
    private readonly record struct WindowSize(int Width, int Height, string Text);

    /// <summary>Up to 4,000 units at 60 fps, 10,000 at 40 (on a machine at rest: the bench prints the load).</summary>
    private static double? FpsTarget(int units) => units switch { <= 4000 => 60, 10000 => 40, _ => null };

    /// <summary>
    /// Among the default counts, 1,000 and 8,000 have no ratio target and are only reported.
    /// </summary>
    private static double? RatioTarget(int units) => units switch { 0 => 2.0, 2000 or 4000 => 1.3, _ => null };

    /// <summary>
    /// Returns null after printing the error as soon as either process fails, which also drops the
    /// alternations already measured.
    /// </summary>
    private static Result? Measure(string display, WindowSize size, int units, int level, int frames, int warmup, int alternations, string? shots)
    {
        var game = new List<FrameSummary>();
        var probe = new List<double>();
        var ratios = new List<double>();
        var drawnUnits = new List<double>();
        for (var run = 0; run < alternations; run++)
        {
            // Each alternation gets a new data folder, so no settings or draw list carry over from
            // the run before.
            var data = Directory.CreateTempSubdirectory("siegefield-render-");
            try
            {
                var list = Path.Combine(data.FullName, "frame.drawlist");
                // The probe gets the same frame and warm-up counts further down, so both medians
                // cover equally many frames. By default that is 120 + 600 + 2 = 722 frames.
                List<string> args = ["--battle", Text(units), "--level", Text(level), "--frames", Text(warmup + frames + 2), "--warmup", Text(warmup),
                    "--windowed", size.Text, "--seed", "1", "--data-dir", data.FullName, "--draw-list", list];
                // Only the first alternation takes pictures; later ones would write to the same
                // file name.
                if (shots is not null && run == 0) args.AddRange(["--screenshot", Path.Combine(shots, $"game-{units}-{size.Text}.png")]);
                var load = LoadAverage.Now();
                var (exit, lines, errors) = DesktopProcess.Run(args, display);
                // A zero exit code isn't enough: the frame times are parsed from the output lines,
                // and the probe needs the draw list file.
                if (exit != 0 || FrameSummary.Find(lines) is not { } ours || !File.Exists(list))
                {
                    Console.Error.WriteLine($"render: the game's window exited {exit} without its frame times or its draw list\n{errors}");
                    return null;
                }

                var drawn = DrawList.Read(list);
                // The probe reads the list from this run's folder, so it has to finish before the
                // finally block deletes it.
                List<string> probeArgs = ["probe", "--list", list, "--frames", Text(warmup + frames + 2), "--warmup", Text(warmup), "--size", size.Text];
                if (shots is not null && run == 0) probeArgs.AddRange(["--screenshot", Path.Combine(shots, $"probe-{units}-{size.Text}.png")]);
                var probeLoad = LoadAverage.Now();
                var (probeExit, probeLines, probeErrors) = DesktopProcess.RunBench(probeArgs, display);
                if (probeExit != 0 || FrameSummary.Find(probeLines) is not { } bare)
                {
                    Console.Error.WriteLine($"render: the bare probe exited {probeExit} without its frame times\n{probeErrors}");
                    return null;
                }

                game.Add(ours);
                probe.Add(bare.Median);
                // The ratio is taken within each pair, whose two runs follow each other directly,
                // so a slow spell of the machine tends to touch both sides.
                ratios.Add(ours.Median / bare.Median);
                drawnUnits.Add(drawn.Instances("unit "));
                Console.WriteLine(Invariant($"  {size.Text}, {units} units, run {run + 1}: game median {ours.Median:0.00} ms, p99 {ours.P99:0.00} ms ({load}); probe median {bare.Median:0.00} ms ({probeLoad}); ratio {ours.Median / bare.Median:0.00}x; last frame: {drawn.Instances("unit ")} units, {drawn.Triangles} triangles in {drawn.Batches.Count} instanced draws, {drawn.Texts.Count} text lines, {drawn.Panels.Count} panels"));
            }
            finally
            {
                data.Delete(recursive: true);
            }
        }

        game.Sort((a, b) => a.Median.CompareTo(b.Median));
        // With 3 runs this is the second fastest, with 4 the slower of the two middle ones. Taking
        // a whole run keeps its p99 together with its own median.
        var middle = game[game.Count / 2];
        // The median of the ratios can differ from the ratio of the medians. Game times 10, 12, 20
        // over probe times 5, 8, 10 give ratios 2, 1.5, 2 and so 2, whereas 12 / 8 is 1.5.
        return new Result(size, units, middle.Median, middle.P99, Statistics.Median(probe), Statistics.Median(ratios), (int)Statistics.Median(drawnUnits));
    }

    /// <summary>
    /// This only labels the printed heading and sets nothing. Any value other than exactly "1"
    /// counts as not forced.
    /// </summary>
    private static string Renderer() => Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" ? "software GL (forced)" : "the machine's GL (llvmpipe here)";

    /// <summary>
    /// The unused provider gives this the same shape as int.Parse, so List can take either as its
    /// parser.
    /// </summary>
    private static WindowSize Size(string text, IFormatProvider? _) =>
        DesktopCommandLine.TryParseSize(text, out var size) ? new WindowSize(size.Width, size.Height, text) : throw new BenchUsageException($"--sizes needs sizes like 720x1280, not '{text}'");

    private static List<T> List<T>(string text, string name, Func<string, IFormatProvider?, T> parse)
    {
        try
        {
            // Blanks and empty entries are dropped: "0, 1000,,2000" gives 0, 1000 and 2000.
            return [.. text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(t => parse(t, CultureInfo.InvariantCulture))];
        }
        catch (FormatException)
        {
            // A format error becomes a usage error naming the option. The usage error thrown by
            // Size passes through unchanged, with its own wording.
            throw new BenchUsageException($"--{name} needs a comma-separated list, not '{text}'");
        }
    }

    private static string Mark(bool met) => met ? "OK" : "MISSED";

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
