/*
 * Turns the output lines of a finished run into numbers. Find takes the first line that fits the
 * pattern, later ones being ignored, and reads its named groups; it returns null when no line
 * fits.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Siegefield.Bench.Window;

/// <summary>The frame-time line that the game's window and the bare probe both log at the end of a scripted run.</summary>
internal sealed partial record FrameSummary(double Median, double P99, double Average, double Worst, int Frames)
{
    public static FrameSummary? Find(IEnumerable<(TimeSpan At, string Line)> lines)
    {
        var match = lines.Select(l => Pattern().Match(l.Line)).FirstOrDefault(m => m.Success);
        if (match is null) return null;
        return new FrameSummary(Number(match, "median"), Number(match, "p99"), Number(match, "average"), Number(match, "worst"),
            int.Parse(match.Groups["frames"].Value, CultureInfo.InvariantCulture));
    }

    private static double Number(Match match, string group) => double.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Anchored at the start but not at the end, so text after the p99 figure is ignored.
    /// </summary>
    [GeneratedRegex(@"^frame time over (?<frames>\d+) frames: (?<average>[\d.]+) ms on average, (?<worst>[\d.]+) ms at worst, median (?<median>[\d.]+) ms, p99 (?<p99>[\d.]+) ms")]
    private static partial Regex Pattern();
}
