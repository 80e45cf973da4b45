namespace Siegefield.Desktop.Window;

/// <summary>
/// The window's size and place: upright 9:16 at 720x1280 on a first start where the screen has room, otherwise
/// the largest 16:9 window up to 1280x720 that leaves space for the desktop's panels and the title bar; never
/// smaller than 600 pixels on the shorter side and 800 on the longer, either way up; and a remembered place
/// brought back onto a monitor that still exists.
/// </summary>
public static class WindowSizing
{
    public const int PreferredWidth = 720;
    public const int PreferredHeight = 1280;
    public const int LandscapeWidth = 1280;
    public const int MinShorterSide = 600;
    public const int MinLongerSide = 800;

    /// <summary>The longest side any window is opened at where the screen's size is not known.</summary>
    public const int MaxSide = 16384;

    /// <summary>The smallest side a replayed window is opened at (a recording may come from a test's tiny window).</summary>
    public const int MinReplayedSide = 64;

    private const int MaxCoordinate = 1 << 20;

    /// <summary>Share of the monitor a window may cover.</summary>
    private const float Usable = 0.9f;

    /// <summary>One monitor of the desktop, in the desktop's pixels.</summary>
    public readonly record struct Monitor(int X, int Y, int Width, int Height);

    /// <summary>The size a first start opens at on a monitor of this size whose desktop scales by
    /// <paramref name="dpiScale"/> (2 on a HiDPI screen set to 200 %): the preferred sizes grow with it, so the
    /// window covers as much of the desk as on a plain screen.</summary>
    public static (int Width, int Height) Fit(int monitorWidth, int monitorHeight, float dpiScale = 1f)
    {
        var scale = float.IsFinite(dpiScale) ? Math.Clamp(dpiScale, 1f, 4f) : 1f;
        var (preferredWidth, preferredHeight) = ((int)(PreferredWidth * scale), (int)(PreferredHeight * scale));
        if (monitorWidth <= 0 || monitorHeight <= 0) return (preferredWidth, preferredHeight);
        var maxWidth = (int)(monitorWidth * Usable);
        var maxHeight = (int)(monitorHeight * Usable);
        if (preferredWidth <= maxWidth && preferredHeight <= maxHeight) return (preferredWidth, preferredHeight);
        var width = Math.Min((int)(LandscapeWidth * scale), Math.Min(maxWidth, maxHeight * 16 / 9));
        return AtLeastMinimum(width, width * 9 / 16);
    }

    /// <summary>The size a window may be asked for before it opens: each side at least 64 pixels and no more than the
    /// screen (or <see cref="MaxSide"/> where the screen is not known). A stored or recorded size can be anything.</summary>
    public static (int Width, int Height) BeforeOpen(int width, int height, (int Width, int Height)? screen)
    {
        var (maxWidth, maxHeight) = screen is { Width: > 0, Height: > 0 } s ? (Math.Min(s.Width, MaxSide), Math.Min(s.Height, MaxSide)) : (MaxSide, MaxSide);
        return (Math.Clamp(width, MinReplayedSide, Math.Max(MinReplayedSide, maxWidth)), Math.Clamp(height, MinReplayedSide, Math.Max(MinReplayedSide, maxHeight)));
    }

    /// <summary>A recorded window size as whole pixels a window can have (NaN, huge and tiny sizes included).</summary>
    public static (int Width, int Height) Replayed(System.Numerics.Vector2 size) => (Side(size.X), Side(size.Y));

    private static int Side(float value) => float.IsNaN(value) ? MinReplayedSide : (int)Math.Clamp(value, MinReplayedSide, MaxSide);

    /// <summary>The size brought up to the minimum, keeping the window's orientation (a square one counts as upright).</summary>
    public static (int Width, int Height) AtLeastMinimum(int width, int height) => width > height
        ? (Math.Max(width, MinLongerSide), Math.Max(height, MinShorterSide))
        : (Math.Max(width, MinShorterSide), Math.Max(height, MinLongerSide));

    /// <summary>
    /// Where a remembered window opens: on the monitor that holds its middle (the first monitor when none still
    /// does), no larger than that monitor, no smaller than the minimum, and moved so that it lies on the monitor.
    /// </summary>
    public static (int X, int Y, int Width, int Height) Restore(int x, int y, int width, int height, IReadOnlyList<Monitor> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        // A stored place can hold any number: keep the sums below from wrapping.
        (x, y) = (Math.Clamp(x, -MaxCoordinate, MaxCoordinate), Math.Clamp(y, -MaxCoordinate, MaxCoordinate));
        (width, height) = AtLeastMinimum(Math.Min(width, MaxSide), Math.Min(height, MaxSide));
        if (monitors.Count == 0) return (x, y, width, height);
        var (middleX, middleY) = (x + width / 2, y + height / 2);
        var home = monitors.FirstOrDefault(m => middleX >= m.X && middleX < m.X + m.Width && middleY >= m.Y && middleY < m.Y + m.Height);
        var found = home != default;
        var monitor = found ? home : monitors[0];
        width = Math.Min(width, monitor.Width);
        height = Math.Min(height, monitor.Height);
        if (!found) return (monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, width, height);
        return (Math.Clamp(x, monitor.X, monitor.X + monitor.Width - width), Math.Clamp(y, monitor.Y, monitor.Y + monitor.Height - height), width, height);
    }
}
