using System.Text;

namespace Siegefield.Engine.Ui;

/// <summary>
/// How a text is made to lie inside its box, the same way in the window and in the headless layout checks: a
/// caption that shrinks (a German word is longer than an English one) and a text that also breaks into lines
/// at spaces (a question, a hint), down to half its own size at most.
/// </summary>
public static class TextFit
{
    /// <summary>The gap between lines, as a share of the size.</summary>
    public const float LineGap = 0.15f;

    /// <summary>The smallest size a fitted text may shrink to, as a share of its own.</summary>
    public const float SmallestFit = 0.5f;

    /// <summary>The share of its box's width a text drawn larger than its own size may take.</summary>
    public const float GrownWidth = 0.9f;

    /// <summary>The height of <paramref name="lines"/> lines at <paramref name="size"/>.</summary>
    public static float Height(int lines, float size) => lines * size + (lines - 1) * size * LineGap;

    /// <summary>The text as drawn in a box of <paramref name="width"/> by <paramref name="height"/> and the size it is
    /// drawn at; <paramref name="measure"/> gives the width of one line at a size. A <paramref name="grow"/> above 1
    /// (the player's larger text) draws it that much larger where its lines still lie inside the box, or as large as
    /// they still do, and never smaller than at its own size.</summary>
    public static (string Text, float Size) Fit(UiText text, string value, float width, float height, float size, Func<string, float, float> measure, float grow = 1f)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(measure);
        if (grow > 1f)
        {
            // A grown line keeps a little air to its box's sides, or a caption would run into its button's edge.
            var room = width * GrownWidth;
            for (var s = size * grow; s > size * 1.01f; s = MathF.Max(size, s * 0.96f))
            {
                var laid = text.FitsBox ? Wrap(value, room, s, measure) : value;
                if (Inside(laid, room, height, s, measure)) return (laid, s);
            }
        }
        if (!text.FitsBox && !text.ShrinksToFit) return (value, size);
        var smallest = size * SmallestFit;
        for (var s = size; ; s = MathF.Max(smallest, s * 0.92f))
        {
            var laid = text.FitsBox ? Wrap(value, width, s, measure) : value;
            var lines = laid.Split('\n');
            var fits = Height(lines.Length, s) <= height || !text.FitsBox;
            for (var line = 0; fits && line < lines.Length; line++) fits = measure(lines[line], s) <= width;
            if (fits || s <= smallest) return (laid, s);
        }
    }

    private static bool Inside(string laid, float width, float height, float size, Func<string, float, float> measure)
    {
        var lines = laid.Split('\n');
        if (Height(lines.Length, size) > height) return false;
        foreach (var line in lines)
            if (measure(line, size) > width) return false;
        return true;
    }

    private static string Wrap(string text, float width, float size, Func<string, float, float> measure)
    {
        var result = new StringBuilder(text.Length + 8);
        foreach (var paragraph in text.Split('\n'))
        {
            if (result.Length > 0) result.Append('\n');
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var longer = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(longer, size) > width)
                {
                    result.Append(line).Append('\n');
                    line = word;
                }
                else line = longer;
            }
            result.Append(line);
        }
        return result.ToString();
    }
}
