using System.Diagnostics;
using System.Globalization;

namespace Siegefield.Desktop.Window;

/// <summary>Wall-clock length of the window's frames, for the one line a scripted run logs at its end:
/// that is how the renderer's speed is measured from outside. The first frame (shaders, uploads) and the
/// last (which saves the screenshot) are left out. The game itself never sees these times.</summary>
internal sealed class FrameTimes
{
    private long _last = -1;
    private int _frames;
    private double _total;
    private double _worst;

    /// <summary>Called as each frame starts: the time since the previous start is that frame's length.</summary>
    public void FrameStarted(int frame)
    {
        var now = Stopwatch.GetTimestamp();
        if (_last >= 0 && frame > 2)
        {
            var ms = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
            _frames++;
            _total += ms;
            _worst = Math.Max(_worst, ms);
        }
        _last = now;
    }

    public string? Summary() => _frames == 0
        ? null
        : string.Create(CultureInfo.InvariantCulture, $"frame time over {_frames} frames: {_total / _frames:F2} ms on average, {_worst:F2} ms at worst");
}
