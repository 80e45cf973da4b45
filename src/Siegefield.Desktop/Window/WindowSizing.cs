namespace Siegefield.Desktop.Window;

/// <summary>The size the window opens at: portrait 9:16, 720x1280 where the screen has room, otherwise
/// the largest 9:16 window that leaves space for the desktop's panels and the title bar.</summary>
public static class WindowSizing
{
    public const int PreferredWidth = 720;
    public const int PreferredHeight = 1280;

    /// <summary>Share of the monitor a window may cover.</summary>
    private const float Usable = 0.9f;

    public static (int Width, int Height) Fit(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (PreferredWidth, PreferredHeight);
        var maxWidth = (int)(monitorWidth * Usable);
        var maxHeight = (int)(monitorHeight * Usable);
        if (PreferredWidth <= maxWidth && PreferredHeight <= maxHeight) return (PreferredWidth, PreferredHeight);
        var height = Math.Min(maxHeight, maxWidth * 16 / 9);
        var width = height * 9 / 16;
        return (Math.Max(width, 90), Math.Max(height, 160));
    }
}
