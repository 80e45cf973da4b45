using System.Buffers.Binary;
using System.Numerics;

namespace Siegefield.Engine.Rendering;

/// <summary>
/// How wide a line of text is in the game's TTF font, read from the font file itself, so that code without a
/// window (the content checks) measures text exactly as the window draws it. The window's font is rasterised
/// at <see cref="BaseSize"/> pixels with each advance rounded down to whole pixels there and then scaled to
/// the size drawn; this does the same.
/// </summary>
public sealed class FontMetrics
{
    /// <summary>The pixel height the window rasterises the font at.</summary>
    public const int BaseSize = 96;

    /// <summary>Drawn as itself by the window when a character is not in its glyph set.</summary>
    private const int Fallback = '?';

    private readonly Dictionary<int, int> _advances;

    private FontMetrics(Dictionary<int, int> advances) => _advances = advances;

    /// <summary>The characters the game's font is loaded with: letters, digits and punctuation, Latin-1
    /// (×, accented names), Latin Extended-A (Polish ł, ś, ż; Czech ř; Hungarian ő), Cyrillic (Russian,
    /// Ukrainian, Serbian), the pseudo-language's letters, and the few symbols the screens use: dashes, the languages' quotation marks, arrows, the pointing
    /// hand, a tick and a star filled and empty.</summary>
    public static int[] GlyphSet()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (var c = 0x100; c <= 0x17F; c++) list.Add(c);
        for (var c = 0x400; c <= 0x45F; c++) list.Add(c);
        foreach (var c in Words.PseudoLanguage.Characters) if (!list.Contains(c)) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x261D, 0x270B, 0x2713, 0x2605, 0x2606]);
        return [.. list];
    }

    /// <summary>Advance in pixels at <see cref="BaseSize"/> of every character the window loads.</summary>
    public IReadOnlyDictionary<int, int> Advances => _advances;

    /// <summary>Reads the font's horizontal metrics for <paramref name="codepoints"/>, the glyph set the
    /// window loads. Throws <see cref="InvalidDataException"/> when the file is not a TrueType font.</summary>
    public static FontMetrics Load(string path, IEnumerable<int> codepoints)
    {
        var data = File.ReadAllBytes(path);
        try
        {
            return Read(data, codepoints);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{path}: not a TrueType font ({e.Message})", e);
        }
    }

    /// <summary>Width and height in pixels of one line of text at <paramref name="size"/> pixels high.</summary>
    public Vector2 MeasureLine(ReadOnlySpan<char> line, float size)
    {
        var width = 0;
        for (var i = 0; i < line.Length; i++)
        {
            int codepoint = line[i];
            if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]))
                codepoint = char.ConvertToUtf32(line[i], line[++i]);
            width += Advance(codepoint);
        }
        return new Vector2(width * size / BaseSize, size);
    }

    /// <summary>The widest line of a text whose lines are separated by '\n'.</summary>
    public float WidestLine(string text, float size)
    {
        var widest = 0f;
        foreach (var range in text.AsSpan().Split('\n')) widest = MathF.Max(widest, MeasureLine(text.AsSpan()[range], size).X);
        return widest;
    }

    private int Advance(int codepoint) =>
        _advances.TryGetValue(codepoint, out var advance) ? advance : _advances.GetValueOrDefault(Fallback);

    internal static FontMetrics Read(byte[] data, IEnumerable<int> codepoints)
    {
        var font = data.AsSpan();
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, loca = -1;
        for (var i = 0; i < tables; i++)
        {
            var record = font.Slice(12 + i * 16, 16);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            switch (System.Text.Encoding.ASCII.GetString(record[..4]))
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "loca": loca = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || loca < 0) throw new InvalidDataException("the font lacks one of its head, hhea, hmtx, loca and cmap tables");
        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(font[(head + 50)..]) != 0;

        var ascent = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
        var descent = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
        var longMetrics = BinaryPrimitives.ReadUInt16BigEndian(font[(hhea + 34)..]);
        // Scaled so that ascent to descent spans the pixel height, as the window's rasteriser does.
        var scale = (float)BaseSize / (ascent - descent);
        var glyphs = new CharacterMap(data, cmap);
        var advances = new Dictionary<int, int>();
        foreach (var codepoint in codepoints)
        {
            var glyph = glyphs.GlyphOf(codepoint);
            // The window's rasteriser gives a character without an outline no advance, the space alone excepted.
            if (codepoint != ' ' && (glyph == 0 || IsEmpty(font, loca, longOffsets, glyph)))
            {
                advances[codepoint] = 0;
                continue;
            }
            var metric = Math.Min(glyph, longMetrics - 1);
            var units = BinaryPrimitives.ReadUInt16BigEndian(font[(hmtx + metric * 4)..]);
            advances[codepoint] = (int)(units * scale);
        }
        return new FontMetrics(advances);
    }

    private static bool IsEmpty(ReadOnlySpan<byte> font, int loca, bool longOffsets, int glyph) => longOffsets
        ? BinaryPrimitives.ReadUInt32BigEndian(font[(loca + glyph * 4)..]) == BinaryPrimitives.ReadUInt32BigEndian(font[(loca + glyph * 4 + 4)..])
        : BinaryPrimitives.ReadUInt16BigEndian(font[(loca + glyph * 2)..]) == BinaryPrimitives.ReadUInt16BigEndian(font[(loca + glyph * 2 + 2)..]);

    /// <summary>The font's map from characters to glyphs: the Unicode subtable in format 4 or 12.</summary>
    internal sealed class CharacterMap
    {
        private readonly byte[] _data;
        private readonly int _subtable;
        private readonly int _format;

        public CharacterMap(byte[] data, int cmap)
        {
            _data = data;
            var font = data.AsSpan();
            var count = BinaryPrimitives.ReadUInt16BigEndian(font[(cmap + 2)..]);
            var best = -1;
            for (var i = 0; i < count; i++)
            {
                var record = font[(cmap + 4 + i * 8)..];
                var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
                var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
                var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
                var format = BinaryPrimitives.ReadUInt16BigEndian(font[offset..]);
                var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
                if (!unicode || format is not (4 or 12)) continue;
                // The full-range table where there is one; otherwise the basic one.
                if (best < 0 || format == 12) (best, _format) = (offset, format);
            }
            if (best < 0) throw new InvalidDataException("the font has no Unicode character map");
            _subtable = best;
        }

        public int GlyphOf(int codepoint) => _format == 12 ? Format12(codepoint) : Format4(codepoint);

        private int Format12(int codepoint)
        {
            var table = _data.AsSpan(_subtable);
            var groups = BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
            for (var i = 0; i < groups; i++)
            {
                var group = table[(16 + i * 12)..];
                var start = BinaryPrimitives.ReadUInt32BigEndian(group);
                var end = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
                if (codepoint < start) return 0;
                if (codepoint <= end) return (int)(BinaryPrimitives.ReadUInt32BigEndian(group[8..]) + (uint)codepoint - start);
            }
            return 0;
        }

        private int Format4(int codepoint)
        {
            if (codepoint > 0xFFFF) return 0;
            var table = _data.AsSpan(_subtable);
            var segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
            var ends = 14;
            var starts = ends + segments * 2 + 2;
            var deltas = starts + segments * 2;
            var ranges = deltas + segments * 2;
            for (var i = 0; i < segments; i++)
            {
                var end = BinaryPrimitives.ReadUInt16BigEndian(table[(ends + i * 2)..]);
                if (codepoint > end) continue;
                var start = BinaryPrimitives.ReadUInt16BigEndian(table[(starts + i * 2)..]);
                if (codepoint < start) return 0;
                var delta = BinaryPrimitives.ReadInt16BigEndian(table[(deltas + i * 2)..]);
                var rangeAt = ranges + i * 2;
                var range = BinaryPrimitives.ReadUInt16BigEndian(table[rangeAt..]);
                if (range == 0) return (codepoint + delta) & 0xFFFF;
                var glyph = BinaryPrimitives.ReadUInt16BigEndian(table[(rangeAt + range + (codepoint - start) * 2)..]);
                return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
            }
            return 0;
        }
    }
}
