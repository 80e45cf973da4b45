/*
 * Runs the game once for every pair of level and window size, each time as a separate process with
 * a temporary data folder, then judges the two files that run leaves: the picture and the layout
 * dump beside it. Run parses the options, starts one screen for all runs and prints a verdict line
 * per picture. Colours counts colours in the PNG and Props reads the dump, so both work only after
 * the process has ended and before its folder is deleted. The exit code is 0 only if every picture
 * meets all four targets.
 */
using System.Globalization;
using System.Text.Json;
using Raylib_cs;
using Siegefield.Bench.Window;
using Siegefield.Desktop.Window;
using Siegefield.Layout;
using DesktopCommandLine = Siegefield.Desktop.Cli.CommandLine;

namespace Siegefield.Bench;

/// <summary>
/// The field as a player sees it in play: screenshots of a few levels, each a fresh profile sent to the level
/// and played by the autoplay bot for a few seconds, at each window size. Per picture, with every channel cut
/// to 5 bits: the share of its most common colour and how many colours it has; from the layout dump beside it,
/// the props wholly in view and whether any lies on a tower, count panel, gate or gate label.
/// </summary>
internal static class LookVerb
{
    /// <summary>
    /// The three targets are inclusive: a share of exactly 0.25 passes. The verdict line in Run
    /// spells the same numbers out as text, so a change here needs the same change there.
    /// </summary>
    private const double MostCommonTarget = 0.25;
    private const int ColoursTarget = 1500;
    private const int PropsTarget = 12;

    public static int Run(BenchOptions options)
    {
        var levels = (options.String("levels") ?? "5,12,24,40").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToList();
        var sizes = (options.String("sizes") ?? "720x1280,1280x720,1920x1440").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(t => DesktopCommandLine.TryParseSize(t, out var s) ? (s.Width, s.Height, Text: t) : throw new BenchUsageException($"--sizes needs sizes like 720x1280, not '{t}'")).ToList();
        // Two frames are the least a run can ask for, whatever the option says.
        var frames = Math.Max(2, options.Int("frames", 300));
        var shots = options.String("screenshots");
        var plain = options.String("plain") is not null;
        if (shots is not null) Directory.CreateDirectory(shots);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Width and height are maximised separately so that each window fits: 720x1280 and
        // 1280x720 together need a 1280x1280 screen.
        using var screen = DesktopProcess.StartScreen(sizes.Max(s => s.Width), sizes.Max(s => s.Height));
        Console.WriteLine(Invariant($"look: levels {string.Join(", ", levels)} in play after {frames} frames of the autoplay bot, colours cut to 5 bits a channel{(plain ? ", the plain look" : "")}"));

        var met = true;
        foreach (var level in levels)
        {
            foreach (var size in sizes)
            {
                var data = Directory.CreateTempSubdirectory("siegefield-look-");
                try
                {
                    // The profile is a JSON text stored as a string inside the settings JSON,
                    // hence the doubled escapes. Its level index counts from zero, so level 5 is
                    // written as 4.
                    File.WriteAllText(Path.Combine(data.FullName, "settings.json"),
                        "{\"GameProfile\":\"{\\\"levelIndex\\\":" + (level - 1).ToString(CultureInfo.InvariantCulture) +
                        ",\\\"playerMoney\\\":120,\\\"improvementUnitsStartCount\\\":1,\\\"improvementUnitsIncomeSpeed\\\":1,\\\"improvementMoney\\\":0}\"}\n");
                    // Without a screenshots folder the picture goes into the temporary folder and
                    // disappears with it. Level 5 at 720x1280 becomes level05-720x1280.png.
                    var png = Path.Combine(shots ?? data.FullName, $"level{level:00}-{size.Text}{(plain ? "-plain" : "")}.png");
                    List<string> args = ["--windowed", size.Text, "--seed", "3", "--frames", Text(frames), "--screenshot", png, "--data-dir", data.FullName, "--autoplay", "--mute"];
                    if (plain) args.Add("--plain-look");
                    var (exit, _, errors) = DesktopProcess.Run(args, screen.Display);
                    // Both checks are needed, because the code below reads the picture and an exit
                    // code of 0 alone doesn't prove it was written.
                    if (exit != 0 || !File.Exists(png))
                    {
                        Console.Error.WriteLine($"look: the game exited {exit} without its screenshot\n{errors}");
                        return 1;
                    }
                    var (share, colours) = Colours(png);
                    var (props, covering) = Props(png + ScreenCapture.LayoutSuffix);
                    var shareMet = share <= MostCommonTarget;
                    var coloursMet = colours >= ColoursTarget;
                    var propsMet = props >= PropsTarget;
                    var clearMet = covering.Count == 0;
                    // A miss is remembered but doesn't stop the loops, so the remaining pictures
                    // are still measured and printed.
                    met &= shareMet && coloursMet && propsMet && clearMet;
                    Console.WriteLine(Invariant($"level {level} at {size.Text}: most common colour {share:0.0%} (target <= 25 %) {Mark(shareMet)}, {colours:N0} colours (target >= 1,500) {Mark(coloursMet)}, {props} props in view (target >= 12) {Mark(propsMet)}, props on a layout object: {(clearMet ? "none" : string.Join(", ", covering))} {Mark(clearMet)}"));
                }
                finally
                {
                    data.Delete(recursive: true);
                }
            }
        }
        return met ? 0 : 1;
    }

    /// <summary>The most common colour's share of the picture and the number of colours, each channel cut to 5 bits.</summary>
    private static unsafe (double Share, int Colours) Colours(string png)
    {
        // The image is decoded into ordinary memory, so this needs no window in the bench process.
        // Image and colour array are native memory, and each is released in its own finally.
        var image = Raylib.LoadImage(png);
        try
        {
            var pixels = Raylib.LoadImageColors(image);
            try
            {
                // Three channels of 5 bits give 15 bits, so one counter for each of the 32,768
                // possible colours.
                var counts = new int[1 << 15];
                var total = image.Width * image.Height;
                for (var i = 0; i < total; i++)
                {
                    var c = pixels[i];
                    // Dropping the low 3 bits merges nearly equal shades. Colour (200, 100, 50)
                    // becomes (25, 12, 6), index 25 * 1024 + 12 * 32 + 6 = 25,990. Alpha is
                    // ignored.
                    counts[(c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3)]++;
                }
                return ((double)counts.Max() / total, counts.Count(n => n > 0));
            }
            finally
            {
                Raylib.UnloadImageColors(pixels);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The props wholly inside the window, and each one lying on something a player reads.</summary>
    private static (int InView, List<string> Covering) Props(string layoutFile)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(layoutFile));
        var window = json.RootElement.GetProperty("window");
        var (width, height) = (window[0].GetSingle(), window[1].GetSingle());
        var props = new List<(string Name, RectF Rect)>();
        var read = new List<(string Name, RectF Rect)>();
        foreach (var obj in json.RootElement.GetProperty("objects").EnumerateArray())
        {
            // An invisible object is neither counted as a prop nor treated as something a prop
            // could cover.
            if (!obj.GetProperty("visible").GetBoolean()) continue;
            var r = obj.GetProperty("rect");
            var rect = new RectF(r[0].GetSingle(), r[1].GetSingle(), r[2].GetSingle(), r[3].GetSingle());
            var kind = obj.GetProperty("kind").GetString();
            var name = obj.GetProperty("name").GetString() ?? "";
            if (kind == Level.FieldDecorEntity.PropKindName) props.Add((name, rect));
            else if (kind is Level.FieldLayoutNames.TowerKind or Level.FieldLayoutNames.PanelKind or Level.FieldLayoutNames.GateKind or Level.FieldLayoutNames.GateLabelKind) read.Add((name, rect));
        }
        // Touching the edge still counts as inside: in a window 720 wide, a prop at x 700 is in
        // view with width 20 and not with width 21.
        var inView = props.Count(p => p.Rect.X >= 0 && p.Rect.Y >= 0 && p.Rect.X + p.Rect.Width <= width && p.Rect.Y + p.Rect.Height <= height);
        var covering = new List<string>();
        // Every visible prop is tested here, also one partly outside the window, and a prop lying
        // on two objects is listed twice.
        foreach (var (name, rect) in props)
            foreach (var (other, otherRect) in read)
                if (LayoutChecks.Overlap(rect, otherRect)) covering.Add($"{name} on {other}");
        return (inView, covering);
    }

    private static string Mark(bool met) => met ? "OK" : "MISSED";

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given, so decimals
    /// print with a point on any machine.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
