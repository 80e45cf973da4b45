using Raylib_cs;
using Siegefield.Content;

namespace Siegefield.Desktop.Rendering;

/// <summary>
/// The UI font's glyphs rasterised into one atlas image, on the CPU alone: no window is needed, so a launch
/// starts this on a worker thread at once and it runs while the content loads and the window opens (at the
/// font's large size it is a good part of the time to the first frame). The window's thread then only
/// uploads the image. The glyph data is raylib's, laid out as its own font loader leaves it.
/// </summary>
internal sealed unsafe class FontAtlas
{
    /// <summary>Padding around each glyph in the atlas, as raylib's loader uses.</summary>
    public const int GlyphPadding = 4;

    private static readonly Lock PendingLock = new();
    private static (string Path, int Size, Task<FontAtlas?> Task)? _pending;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, int glyphCount, Image image)
    {
        Glyphs = glyphs;
        Recs = recs;
        GlyphCount = glyphCount;
        Image = image;
    }

    public GlyphInfo* Glyphs { get; }
    public Rectangle* Recs { get; }
    public int GlyphCount { get; }

    /// <summary>The atlas with its mipmaps; the caller uploads it and unloads it.</summary>
    public Image Image { get; }

    /// <summary>Starts rasterising the font on a worker thread, for the next <see cref="Take"/> of the same file and size.</summary>
    public static void Start(string path, int size)
    {
        var task = Task.Run(() => Rasterise(path, size));
        lock (PendingLock) _pending = (path, size, task);
    }

    /// <summary>The atlas started for this file and size if there is one, otherwise one rasterised now;
    /// null when the file cannot be read as a font.</summary>
    public static FontAtlas? Take(string path, int size)
    {
        Task<FontAtlas?>? started = null;
        lock (PendingLock)
        {
            if (_pending is { } pending && pending.Path == path && pending.Size == size) started = pending.Task;
            _pending = null;
        }
        return started is not null ? started.GetAwaiter().GetResult() : Rasterise(path, size);
    }

    private static FontAtlas? Rasterise(string path, int size)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = UiFont.Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // Each glyph keeps its own image cut from the atlas, as raylib's loader leaves it.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        // The text is drawn scaled down from the large size: the smaller levels are made here, since in
        // software GL the window's thread would spend longer making them than everything else at start.
        Raylib.ImageMipmaps(&atlas);
        return new FontAtlas(glyphs, recs, codepoints.Length, atlas);
    }
}
