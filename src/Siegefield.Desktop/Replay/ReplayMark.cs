using Raylib_cs;

namespace Siegefield.Desktop.Replay;

/// <summary>The small mark a replay shows over the game: "REPLAY", the speed and the frame on the screen. It sits
/// in the bottom-left corner, where the game's own controls never are.</summary>
internal static class ReplayMark
{
    private const int FontSize = 20;
    private const int Margin = 8;

    /// <summary>The mark's line: "REPLAY", the speed and the frame, and how the file ended once it has (the key of
    /// <paramref name="ending"/>), in <paramref name="words"/>' language.</summary>
    public static string Text(Strings words, string speed, long frame, string? ending)
    {
        ArgumentNullException.ThrowIfNull(words);
        var line = words.Format("replay.mark", speed, frame);
        return ending is null ? line : line + "  " + words.Get(ending);
    }

    /// <summary>Height of the strip at the bottom of the window the mark may cover.</summary>
    public const int StripHeight = FontSize + 2 * Margin;

    /// <summary>Draws the mark in the game's own font, which has every letter of every language the game speaks.</summary>
    public static void Draw(string text, Font font)
    {
        var width = (int)MathF.Ceiling(Raylib.MeasureTextEx(font, text, FontSize, Spacing).X);
        var top = Raylib.GetScreenHeight() - StripHeight;
        Raylib.DrawRectangle(Margin, top, width + 2 * Margin, FontSize + Margin, new Raylib_cs.Color(0, 0, 0, 160));
        Raylib.DrawTextEx(font, text, new System.Numerics.Vector2(2 * Margin, top + Margin / 2), FontSize, Spacing, new Raylib_cs.Color(255, 255, 255, 255));
    }

    private const float Spacing = 1f;
}
