using System.Numerics;
using Raylib_cs;
using Siegefield.Content;

namespace Siegefield.Desktop.Rendering;

/// <summary>The one TTF font of the game, rasterised once at a large size (on a worker thread, see
/// <see cref="FontAtlas"/>) and scaled down with mipmaps, so that captions and counts stay crisp at every
/// window size.</summary>
internal sealed unsafe class UiFont : IDisposable
{
    private const int BaseSize = 96;

    private readonly bool _owned;
    private readonly Utf8Cache _utf8 = new();
    private byte[] _line = new byte[256];

    private readonly FontMetrics? _metrics;

    private UiFont(Font font, bool owned, FontMetrics? metrics = null)
    {
        Font = font;
        _owned = owned;
        _metrics = metrics;
    }

    public Font Font { get; }

    /// <summary>While set, every line and panel drawn with this font's renderers is also written here.</summary>
    public DrawList? Recording { get; set; }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", Content.ContentPaths.UiFontFile);

    /// <summary>The characters loaded; glyphs the font lacks draw as nothing.</summary>
    public static int[] Codepoints() => FontMetrics.GlyphSet();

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
                return new UiFont(font, owned: true, FontMetrics.Load(path, Codepoints()));
            }
            Raylib.UnloadFont(font);
            log.Warning($"font {path} could not be read: using the built-in font");
        }
        else log.Warning(File.Exists(path) ? $"font {path} could not be read: using the built-in font" : $"font {path} not found: using the built-in font");
        return new UiFont(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>Notes a filled panel in the <see cref="Recording"/>, if one is being made.</summary>
    public void RecordPanel(Rectangle rect, float roundness, Raylib_cs.Color color) =>
        Recording?.Panels.Add(new DrawList.Panel(rect.X, rect.Y, rect.Width, rect.Height, roundness, DrawList.Pack(color)));

    /// <summary>Spacing between letters in pixels for a size, as raylib adds it after each glyph.</summary>
    public float Spacing(float size) => _owned ? 0f : size / 10f;

    /// <summary>How many '\n'-separated lines the text has.</summary>
    public int LineCount(string text)
    {
        var count = 1;
        foreach (var c in text) if (c == '\n') count++;
        return count;
    }

    /// <summary>Size in pixels of one line of the text: from the font file's metrics, which the headless
    /// layout checks read too, or from raylib for its built-in font.</summary>
    public Vector2 MeasureLine(string text, int line, float size)
    {
        if (_metrics is not null) return _metrics.MeasureLine(Line(text, line), size);
        fixed (byte* bytes = LineBytes(text, line)) return Raylib.MeasureTextEx(Font, (sbyte*)bytes, size, Spacing(size));
    }

    /// <summary>Draws one line of the text with its top-left corner at <paramref name="position"/>.</summary>
    public void DrawLine(string text, int line, Vector2 position, float size, Raylib_cs.Color color)
    {
        Recording?.Texts.Add(new DrawList.Text(text.Split('\n')[Math.Min(line, LineCount(text) - 1)], position, size, DrawList.Pack(color)));
        fixed (byte* bytes = LineBytes(text, line)) Raylib.DrawTextEx(Font, (sbyte*)bytes, position, size, Spacing(size), color);
    }

    private static ReadOnlySpan<char> Line(string text, int line)
    {
        var span = text.AsSpan();
        for (var i = 0; i < line; i++)
        {
            var end = span.IndexOf('\n');
            if (end < 0) return [];
            span = span[(end + 1)..];
        }
        var next = span.IndexOf('\n');
        return next < 0 ? span : span[..next];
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
