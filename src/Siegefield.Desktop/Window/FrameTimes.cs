using System.Diagnostics;
using System.Globalization;

namespace Siegefield.Desktop.Window;

/// <summary>Wall-clock length of the window's frames, for the one line a scripted run logs at its end:
/// that is how the renderer's speed is measured from outside. The first frame (shaders, uploads), any warm-up frames asked for, and the
/// last (which saves the screenshot) are left out. The game itself never sees these times.</summary>
internal sealed class FrameTimes(int expectedFrames = 0, int warmupFrames = 0)
{
    private readonly List<double> _lengths = new(Math.Max(0, expectedFrames));
    private long _last = -1;

    /// <summary>Called as each frame starts: the time since the previous start is that frame's length.</summary>
    public void FrameStarted(int frame)
    {
        var now = Stopwatch.GetTimestamp();
        if (_last >= 0 && frame > 2 + warmupFrames) Record(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
    }

    internal void Record(double milliseconds) => _lengths.Add(milliseconds);

    /// <summary>The frames measured so far, in milliseconds, in the order they were drawn.</summary>
    public IReadOnlyList<double> Lengths => _lengths;

    public string? Summary()
    {
        if (_lengths.Count == 0) return null;
        var sorted = _lengths.ToArray();
        Array.Sort(sorted);
        return string.Create(CultureInfo.InvariantCulture,
            $"frame time over {sorted.Length} frames: {sorted.Average():F2} ms on average, {sorted[^1]:F2} ms at worst, median {Rank(sorted, 0.5):F2} ms, p99 {Rank(sorted, 0.99):F2} ms");
    }

    /// <summary>The value below which the given share of the sorted lengths lie (nearest rank).</summary>
    private static double Rank(double[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
}
