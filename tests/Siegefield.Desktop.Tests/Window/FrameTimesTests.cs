/*
 * Checks the frame statistics without a window, in two halves. Lengths recorded directly must come
 * out as the exact summary text, and frame starts given as times must yield the expected number of
 * measured lengths.
 */
using Siegefield.Desktop.Window;

namespace Siegefield.Desktop.Tests.Window;

public sealed class FrameTimesTests
{
    public static TheoryData<double[], string> Runs => new()
    {
        { [], "" },
        { [4.0], "frame time over 1 frames: 4.00 ms on average, 4.00 ms at worst, median 4.00 ms, p99 4.00 ms" },
        // The median is the lower middle of an even count; a single slow frame is the p99 of a short run.
        { [3.0, 1.0, 2.0, 10.0], "frame time over 4 frames: 4.00 ms on average, 10.00 ms at worst, median 2.00 ms, p99 10.00 ms" },
        { [.. Enumerable.Range(1, 200).Select(i => (double)i)], "frame time over 200 frames: 100.50 ms on average, 200.00 ms at worst, median 100.00 ms, p99 198.00 ms" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Summary_gives_average_worst_median_and_p99(double[] lengths, string expected)
    {
        var times = new FrameTimes(lengths.Length);
        // A run with no lengths expects "", which a null summary also satisfies. For 200 frames
        // the p99 is the 198th shortest, 0.99 × 200.
        foreach (var ms in lengths) times.Record(ms);
        Assert.Equal(expected, times.Summary() ?? "");
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 1)]
    [InlineData(10, 0)]
    public void The_first_two_frame_starts_and_the_warm_up_measure_nothing(int warmup, int measured)
    {
        var times = new FrameTimes(warmupFrames: warmup);
        // Five starts have four gaps between them, yet without warm-up only three lengths count. A
        // warm-up of 2 leaves one, and a warm-up of 10 outlasts the run.
        for (var frame = 1; frame <= 5; frame++) times.FrameStarted(frame);
        Assert.Equal(measured, times.Lengths.Count);
    }
}
