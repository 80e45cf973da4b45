using System.Diagnostics;
using Siegefield.Content;
using Siegefield.Layout;

namespace Siegefield.Bench;

/// <summary>
/// What the layout rule adds to reading the content at launch: the shipped content read with and without it,
/// in one process, the first read (font file, templates and code cold) apart from the median of the rest. Much
/// of the first read's extra is code the first level runs anyway; the target is on the warm reads.
/// </summary>
internal static class ContentVerb
{
    /// <summary>Laying out every shipped level may take this much once the code is warm.</summary>
    private const double TargetMilliseconds = 5;

    public static int Run(BenchOptions options)
    {
        var runs = Math.Max(2, options.Int("runs", 30));
        var assets = ContentPaths.DefaultAssetsDir();
        double Time(bool layout)
        {
            var clock = Stopwatch.StartNew();
            ContentLoader.Load(assets, checkLayout: layout);
            return clock.Elapsed.TotalMilliseconds;
        }

        var firstWith = Time(true);
        var firstWithout = Time(false);
        var with = Enumerable.Range(0, runs).Select(_ => Time(true)).Order().ToList();
        var without = Enumerable.Range(0, runs).Select(_ => Time(false)).Order().ToList();
        var added = with[runs / 2] - without[runs / 2];
        var first = firstWith - firstWithout;
        Console.WriteLine(FormattableString.Invariant(
            $"content: read with the layout rule {with[runs / 2]:0.00} ms, without {without[runs / 2]:0.00} ms (medians of {runs}); the rule adds {added:0.00} ms, {first:0.0} ms on the first read of the process"));
        var ok = added <= TargetMilliseconds;
        Console.WriteLine(FormattableString.Invariant($"layout rule, warm: {added:0.00} ms for {ContentLoader.Load(assets).Levels.Length} levels, target at most {TargetMilliseconds:0} ms: {(ok ? "met" : "MISSED")}"));
        return ok ? 0 : 1;
    }
}
