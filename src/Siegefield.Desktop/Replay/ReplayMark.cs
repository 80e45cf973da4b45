using System.Globalization;
using Raylib_cs;

namespace Siegefield.Desktop.Replay;

/// <summary>The small mark a replay shows over the game: "REPLAY", the speed and the frame on the screen.</summary>
internal static class ReplayMark
{
    private const int FontSize = 20;
    private const int Margin = 8;

    public static string Text(string speed, long frame, string? ending) =>
        string.Create(CultureInfo.InvariantCulture, $"REPLAY {speed}  frame {frame}{(ending is null ? "" : "  " + ending)}");

    public static void Draw(string text)
    {
        var width = Raylib.MeasureText(text, FontSize);
        Raylib.DrawRectangle(Margin, Margin, width + 2 * Margin, FontSize + Margin, new Raylib_cs.Color(0, 0, 0, 160));
        Raylib.DrawText(text, 2 * Margin, Margin + Margin / 2, FontSize, new Raylib_cs.Color(255, 255, 255, 255));
    }
}
