/*
 * Builds the UI font's atlas through FontAtlas without opening a window, and checks its glyphs,
 * mipmaps and advances, and that a missing file yields null. The atlas holds native memory behind
 * raw pointers, so a test that gets one frees its glyphs, image and rectangles in a finally block.
 */
using Raylib_cs;
using Siegefield.Content;
using Siegefield.Desktop.Rendering;

namespace Siegefield.Desktop.Tests.Rendering;

/// <summary>The UI font's atlas is made without a window, early or on demand, with every glyph and its mipmaps.</summary>
public sealed unsafe class FontAtlasTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_atlas_holds_every_glyph_with_mipmaps_whether_started_early_or_not(bool startedEarly)
    {
        const int size = 24;
        // Path and size match those of the Take below, so both cases ask for the same atlas and
        // must pass the same checks.
        if (startedEarly) FontAtlas.Start(UiFont.DefaultPath, size);
        var atlas = FontAtlas.Take(UiFont.DefaultPath, size);

        Assert.NotNull(atlas);
        try
        {
            Assert.Equal(UiFont.Codepoints().Length, atlas.GlyphCount);
            Assert.True(atlas.Image.Mipmaps > 1, $"{atlas.Image.Mipmaps} mipmap levels");
            // Glyphs and rectangles are expected in the order of the codepoint list, so a letter's
            // index there finds both.
            var a = Array.IndexOf(UiFont.Codepoints(), 'A');
            Assert.Equal('A', atlas.Glyphs[a].Value);
            Assert.True(atlas.Recs[a].Width > 0 && atlas.Recs[a].Height > 0);
        }
        finally
        {
            Raylib.UnloadFontData(atlas.Glyphs, atlas.GlyphCount);
            Raylib.UnloadImage(atlas.Image);
            Raylib.MemFree(atlas.Recs);
        }
    }

    [Fact]
    public void The_font_files_own_metrics_give_every_glyph_the_advance_the_window_draws_it_with()
    {
        var metrics = Engine.Rendering.FontMetrics.Load(UiFont.DefaultPath, UiFont.Codepoints());
        // Advances grow with the font size, so the atlas is made at the size the metrics are based
        // on.
        var atlas = FontAtlas.Take(UiFont.DefaultPath, Engine.Rendering.FontMetrics.BaseSize);
        Assert.NotNull(atlas);
        try
        {
            // Differences are gathered first, so that one failure lists every glyph that
            // disagrees.
            var differ = new List<string>();
            for (var i = 0; i < atlas.GlyphCount; i++)
            {
                var glyph = atlas.Glyphs[i];
                if (metrics.Advances[glyph.Value] != glyph.AdvanceX) differ.Add($"U+{glyph.Value:X4}: {metrics.Advances[glyph.Value]} against {glyph.AdvanceX}");
            }
            Assert.Empty(differ);
            // The loop visits only the atlas's glyphs; equal counts rule out extra entries in the
            // metrics.
            Assert.Equal(atlas.GlyphCount, metrics.Advances.Count);
        }
        finally
        {
            Raylib.UnloadFontData(atlas.Glyphs, atlas.GlyphCount);
            Raylib.UnloadImage(atlas.Image);
            Raylib.MemFree(atlas.Recs);
        }
    }

    [Fact]
    public void A_missing_font_file_gives_no_atlas()
    {
        using var temp = new Support.TempFolder();
        Assert.Null(FontAtlas.Take(temp.File("none.ttf"), 24));
    }
}
