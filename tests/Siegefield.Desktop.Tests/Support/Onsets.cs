/*
 * Finds the times, in seconds, at which sounds start in a block of samples, and reports levels in
 * decibels relative to an amplitude of 1. Find turns the samples into one RMS level per window,
 * then compares each level with the three before it; PeakDb and Levels use the largest absolute
 * sample instead.
 */
namespace Siegefield.Desktop.Tests.Support;

/// <summary>Where sounds begin in a recording: 10 ms windows whose level jumps well above the windows just
/// before them and above a floor of near-silence.</summary>
internal static class Onsets
{
    public const double Window = 0.01;

    public static double PeakDb(float[] samples) => ToDb(samples.Length == 0 ? 0 : samples.Max(MathF.Abs));

    public static List<double> Find(float[] samples, int rate, double floorDb = -50, double riseDb = 9)
    {
        var size = (int)(rate * Window);
        var levels = new List<double>();
        for (var start = 0; start + size <= samples.Length; start += size)
        {
            double sum = 0;
            for (var i = start; i < start + size; i++) sum += samples[i] * (double)samples[i];
            levels.Add(ToDb(Math.Sqrt(sum / size)));
        }

        var onsets = new List<double>();
        var lastOnset = -1.0;
        // The first three windows only serve as history, so nothing before 0.03 s is reported.
        // With earlier levels of -45, -50 and -42, a window at -30 rises 12 dB over the loudest
        // and counts; the 0.05 s gap keeps one attack from counting twice.
        for (var i = 3; i < levels.Count; i++)
        {
            var before = Math.Max(levels[i - 1], Math.Max(levels[i - 2], levels[i - 3]));
            var at = i * Window;
            if (levels[i] > floorDb && levels[i] - before >= riseDb && at - lastOnset > 0.05)
            {
                onsets.Add(at);
                lastOnset = at;
            }
        }
        return onsets;
    }

    /// <summary>The loudest level of each 100 ms, for a failure's report.</summary>
    public static string Levels(float[] samples, int rate)
    {
        var size = rate / 10;
        var parts = new List<string>();
        for (var start = 0; start + size <= samples.Length; start += size)
            parts.Add(ToDb(samples.AsSpan(start, size).ToArray().Max(MathF.Abs)).ToString("0", System.Globalization.CultureInfo.InvariantCulture));
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Silence has no finite logarithm, so it gets -200, which keeps the subtraction in Find
    /// finite.
    /// </summary>
    private static double ToDb(double linear) => linear > 0 ? 20 * Math.Log10(linear) : -200;
}
