using System.Buffers.Binary;
using System.Globalization;

namespace Siegefield.Engine.Rendering;

/// <summary>
/// Whether a font file is whole enough to draw with. The rasteriser trusts every offset in the file, so a font
/// cut short or damaged crashes the process inside it; this reads the same offsets first: the file's size,
/// its table directory, the tables drawing needs, and the outline of each character the game writes with.
/// </summary>
public static class FontCheck
{
    /// <summary>Far larger than any font the game would ship.</summary>
    public const int MaxBytes = 64 << 20;

    private static readonly string[] NeededTables = ["cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp"];

    /// <summary>What is wrong with the font file, in a few words, or null when it can be drawn with.</summary>
    public static string? Problem(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] data;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MaxBytes) return string.Create(CultureInfo.InvariantCulture, $"the font is {length} bytes, larger than any font");
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the font cannot be read: {e.Message}";
        }
        return Problem(data);
    }

    /// <summary>What is wrong with the font's bytes, or null when every character the game writes with can be drawn.</summary>
    public static string? Problem(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            return Check(data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException)
        {
            return $"the font is damaged ({e.Message})";
        }
    }

    private static string? Check(byte[] data)
    {
        var font = data.AsSpan();
        if (font.Length < 12) return string.Create(CultureInfo.InvariantCulture, $"the font is cut off: {font.Length} bytes");
        var version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000 or 0x74727565)) return "the file is not a TrueType font";
        var count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (12 + count * 16 > font.Length) return string.Create(CultureInfo.InvariantCulture, $"the font is cut off inside its table directory ({font.Length} bytes)");
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = font.Slice(12 + i * 16, 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + (ulong)length > (ulong)font.Length)
                return string.Create(CultureInfo.InvariantCulture, $"the font is cut off: its {tag.Trim()} table runs past the end of the file ({font.Length} bytes)");
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (var needed in NeededTables)
            if (!tables.ContainsKey(needed)) return $"the font has no {needed} table";

        var (head, _) = tables["head"];
        var (maxp, _) = tables["maxp"];
        var (loca, locaLength) = tables["loca"];
        var (_, glyfLength) = tables["glyf"];
        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(font[(head + 50)..]) != 0;
        var glyphCount = BinaryPrimitives.ReadUInt16BigEndian(font[(maxp + 4)..]);
        if ((glyphCount + 1) * (longOffsets ? 4 : 2) > locaLength) return "the font's glyph index (loca) is shorter than its glyph count";

        var map = new FontMetrics.CharacterMap(data, tables["cmap"].Offset);
        foreach (var codepoint in FontMetrics.GlyphSet())
        {
            var glyph = map.GlyphOf(codepoint);
            // A character the font lacks is drawn as nothing; the letters and digits of the game's texts are needed.
            if (glyph == 0 && codepoint is >= 0x21 and <= 0x7E) return string.Create(CultureInfo.InvariantCulture, $"the font has no glyph for '{(char)codepoint}'");
            if (glyph == 0) continue;
            if (glyph >= glyphCount) return string.Create(CultureInfo.InvariantCulture, $"the font maps U+{codepoint:X4} to glyph {glyph}, beyond its {glyphCount} glyphs");
            long start, end;
            if (longOffsets)
            {
                start = BinaryPrimitives.ReadUInt32BigEndian(font[(loca + glyph * 4)..]);
                end = BinaryPrimitives.ReadUInt32BigEndian(font[(loca + glyph * 4 + 4)..]);
            }
            else
            {
                start = BinaryPrimitives.ReadUInt16BigEndian(font[(loca + glyph * 2)..]) * 2L;
                end = BinaryPrimitives.ReadUInt16BigEndian(font[(loca + glyph * 2 + 2)..]) * 2L;
            }
            if (start > end || end > glyfLength)
                return string.Create(CultureInfo.InvariantCulture, $"the font's outline of U+{codepoint:X4} lies outside its glyf table");
        }
        // The measurements the content checks and the window share must come out of it too.
        _ = FontMetrics.Read(data, FontMetrics.GlyphSet());
        return null;
    }
}
