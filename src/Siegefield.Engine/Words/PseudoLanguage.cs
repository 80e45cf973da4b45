using System.Text;

namespace Siegefield.Engine.Words;

/// <summary>
/// A language made from English for testing the screens: every letter accented, every line 40 % longer and
/// in brackets, placeholders kept. A caption that is clipped loses a bracket, and a text that is not from
/// the strings table stands out as the only plain letters on the screen.
/// </summary>
public static class PseudoLanguage
{
    public const string Code = "pseudo";

    /// <summary>How much longer a line grows: German runs about this much longer than English.</summary>
    public const float Growth = 0.4f;

    private const string Plain = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";
    private const string Accented = "ÅƁÇĎÉƑĜĤÎĴĶĹṀÑÖÞǪŘŠŤÛṼŴẊÝŽåƀçďéƒĝĥîĵķĺɱñöþʠřšťûṽŵẋýž";
    private const char Filler = '·';

    /// <summary>Every character the pseudo-language draws that English does not, for the font's glyph set.</summary>
    public static IEnumerable<int> Characters => Accented.Select(c => (int)c).Append(Filler);

    public static StringTable From(StringTable english)
    {
        ArgumentNullException.ThrowIfNull(english);
        var entries = english.Entries.ToDictionary(e => e.Key, e => e.Value.Map(Transform), StringComparer.Ordinal);
        return new StringTable(Code, "[Þšéûďö]", english.PluralRule, english.Numbers, entries);
    }

    /// <summary>Whether one drawn line could have come from the pseudo-language: no plain Latin letter in it.</summary>
    public static bool IsPseudo(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        foreach (var c in line) if (char.IsAsciiLetter(c)) return false;
        return true;
    }

    public static string Transform(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++) lines[i] = Line(lines[i]);
        return string.Join('\n', lines);
    }

    private static string Line(string line)
    {
        if (line.Length == 0) return line;
        var builder = new StringBuilder(line.Length * 2);
        builder.Append('[');
        var letters = 0;
        for (var i = 0; i < line.Length; i++)
        {
            // Placeholders stay as they are: the numbers and names put into them are not words of the table.
            if (line[i] == '{' && i + 2 < line.Length && char.IsAsciiDigit(line[i + 1]) && line[i + 2] == '}')
            {
                builder.Append(line, i, 3);
                i += 2;
                continue;
            }
            var at = Plain.IndexOf(line[i], StringComparison.Ordinal);
            builder.Append(at >= 0 ? Accented[at] : line[i]);
            letters++;
        }
        builder.Append(Filler, (int)MathF.Ceiling(letters * Growth));
        builder.Append(']');
        return builder.ToString();
    }
}
