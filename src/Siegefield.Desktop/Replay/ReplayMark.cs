using System.Globalization;
using Raylib_cs;

namespace Siegefield.Desktop.Replay;

/// <summary>The small mark a replay shows over the game: "REPLAY", the speed and the frame on the screen. It sits
/// in the bottom-left corner, where the game's own controls never are.</summary>
internal static class ReplayMark
{
    private const int FontSize = 20;
    private const int Margin = 8;

    public static string Text(string speed, long frame, string? ending) =>
        string.Create(CultureInfo.InvariantCulture, $"REPLAY {speed}  frame {frame}{(ending is null ? "" : "  " + ending)}");

    /// <summary>Height of the strip at the bottom of the window the mark may cover.</summary>
    public const int StripHeight = FontSize + 2 * Margin;

    public static void Draw(string text)
    {
        var width = Raylib.MeasureText(text, FontSize);
        var top = Raylib.GetScreenHeight() - StripHeight;
        Raylib.DrawRectangle(Margin, top, width + 2 * Margin, FontSize + Margin, new Raylib_cs.Color(0, 0, 0, 160));
        Raylib.DrawText(text, 2 * Margin, top + Margin / 2, FontSize, new Raylib_cs.Color(255, 255, 255, 255));
    }
}
