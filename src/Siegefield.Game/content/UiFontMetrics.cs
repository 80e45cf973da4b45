using System.Collections.Concurrent;

namespace Siegefield.Content;

/// <summary>The metrics of the font the window writes in, for whatever must know how wide a text will be.</summary>
public static class UiFontMetrics
{
    private static readonly ConcurrentDictionary<string, FontMetrics> Fonts = new(StringComparer.Ordinal);

    /// <summary>The window's font metrics, read once per file; null when the assets hold no font.</summary>
    public static FontMetrics? For(string? assetsDir)
    {
        var path = ContentPaths.UiFontPath(assetsDir);
        return path is null ? null : Fonts.GetOrAdd(path, p => FontMetrics.Load(p, FontMetrics.GlyphSet()));
    }
}
