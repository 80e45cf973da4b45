using System.Numerics;
using Raylib_cs;

namespace Siegefield.Desktop.Rendering;

/// <summary>The one TTF font of the game, rasterised once at a large size (on a worker thread, see
/// <see cref="FontAtlas"/>) and scaled down with mipmaps, so that captions and counts stay crisp at every
/// window size.</summary>
internal sealed unsafe class UiFont : IDisposable
{
    public const string FileName = "DejaVuSans-Bold.ttf";
    private const int BaseSize = 96;

    private readonly bool _owned;
    private readonly Utf8Cache _utf8 = new();
    private byte[] _line = new byte[256];

    private UiFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
    }

    public Font Font { get; }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FileName);

    /// <summary>Letters, digits and punctuation, Latin-1 (×, accented names) and the few symbols the
    /// screens use: arrows, the pointing hand, a tick and a star. Glyphs the font lacks draw as nothing.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x261D, 0x270B, 0x2713, 0x2605]);
        return [.. list];
    }

    /// <summary>Starts rasterising the shipped font at once (see <see cref="FontAtlas"/>); the window's
    /// <see cref="Load"/> of the same file takes it.</summary>
    public static void StartLoading() => FontAtlas.Start(DefaultPath, BaseSize);

    public static UiFont Load(string path, Log log)
    {
        if (File.Exists(path) && FontAtlas.Take(path, BaseSize) is { } atlas)
        {
            var font = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = atlas.GlyphCount,
                GlyphPadding = FontAtlas.GlyphPadding,
                Glyphs = atlas.Glyphs,
                Recs = atlas.Recs,
                Texture = Raylib.LoadTextureFromImage(atlas.Image),
            };
            Raylib.UnloadImage(atlas.Image);
            if (font.GlyphCount > 0 && font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                if (font.Texture.Mipmaps <= 1)
                {
                    var texture = font.Texture;
                    Raylib.GenTextureMipmaps(ref texture);
                    font.Texture = texture;
                }
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new UiFont(font, owned: true);
            }
            Raylib.UnloadFont(font);
            log.Warning($"font {path} could not be read: using the built-in font");
        }
        else log.Warning(File.Exists(path) ? $"font {path} could not be read: using the built-in font" : $"font {path} not found: using the built-in font");
        return new UiFont(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>Spacing between letters in pixels for a size, as raylib adds it after each glyph.</summary>
    public float Spacing(float size) => _owned ? 0f : size / 10f;

    /// <summary>How many '\n'-separated lines the text has.</summary>
    public int LineCount(string text)
    {
        var count = 1;
        foreach (var c in text) if (c == '\n') count++;
        return count;
    }

    /// <summary>Size in pixels of one line of the text.</summary>
    public Vector2 MeasureLine(string text, int line, float size)
    {
        fixed (byte* bytes = LineBytes(text, line)) return Raylib.MeasureTextEx(Font, (sbyte*)bytes, size, Spacing(size));
    }

    /// <summary>Draws one line of the text with its top-left corner at <paramref name="position"/>.</summary>
    public void DrawLine(string text, int line, Vector2 position, float size, Raylib_cs.Color color)
    {
        fixed (byte* bytes = LineBytes(text, line)) Raylib.DrawTextEx(Font, (sbyte*)bytes, position, size, Spacing(size), color);
    }

    /// <summary>Zero-terminated UTF-8 of one line: the cached text itself when it has a single line,
    /// otherwise a copy in a reused buffer.</summary>
    private byte[] LineBytes(string text, int line)
    {
        var bytes = _utf8.Get(text);
        var start = 0;
        var end = bytes.Length - 1;
        var current = 0;
        for (var i = 0; i < bytes.Length - 1; i++)
        {
            if (bytes[i] != (byte)'\n') continue;
            if (current == line)
            {
                end = i;
                break;
            }
            current++;
            start = i + 1;
        }
        if (start == 0 && end == bytes.Length - 1) return bytes;
        var length = end - start;
        if (current < line) length = 0;
        if (_line.Length < length + 1) _line = new byte[Math.Max(length + 1, _line.Length * 2)];
        Array.Copy(bytes, start, _line, 0, length);
        _line[length] = 0;
        return _line;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
