
/*
 * Measures colours in a decoded screenshot so that tests can assert on shares of pixels instead of
 * exact images. ShareNear and ShareDarkerThan turn a rectangle into whole-pixel bounds through
 * Clip and count matches inside it, while Variety and Commonest build a histogram of the whole
 * image. Alpha plays no part in any of these results.
 */
namespace Siegefield.Desktop.Tests.Support;

/// <summary>Questions about regions of a screenshot.</summary>
internal static class Pixels
{
    /// <summary>
    /// Color channels run from 0 to 1 and are scaled to bytes here. Each channel must be within the
    /// tolerance by itself, so a large difference in one is not averaged away by the others.
    /// </summary>
    public static bool Near((byte R, byte G, byte B, byte A) pixel, Color color, int tolerance = 14) =>
        Math.Abs(pixel.R - color.R * 255f) <= tolerance
        && Math.Abs(pixel.G - color.G * 255f) <= tolerance
        && Math.Abs(pixel.B - color.B * 255f) <= tolerance;

    /// <summary>Share of the pixels in the rectangle that are near any of the colours.</summary>
    public static float ShareNear(PngImage image, RectF rect, params Color[] colors)
    {
        var (x0, y0, x1, y1) = Clip(image, rect);
        var total = 0;
        var matching = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                total++;
                var pixel = image[x, y];
                foreach (var color in colors)
                {
                    if (!Near(pixel, color)) continue;
                    matching++;
                    // Stops at the first match, so a pixel near two of the colours counts once and
                    // the share cannot exceed 1.
                    break;
                }
            }
        }
        // A rectangle that covers no whole pixel, or lies outside the image, gives 0 and not a
        // division by zero.
        return total == 0 ? 0f : (float)matching / total;
    }

    /// <summary>Share of the pixels in the rectangle darker than <paramref name="luminance"/> (0..255).</summary>
    public static float ShareDarkerThan(PngImage image, RectF rect, float luminance)
    {
        var (x0, y0, x1, y1) = Clip(image, rect);
        var total = 0;
        var dark = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                total++;
                var (r, g, b, _) = image[x, y];
                if (0.3f * r + 0.59f * g + 0.11f * b < luminance) dark++;
            }
        }
        return total == 0 ? 0f : (float)dark / total;
    }

    /// <summary>How many distinct colours there are, and the share of the most common one.</summary>
    public static (int Distinct, float CommonestShare) Variety(PngImage image)
    {
        var counts = new Dictionary<int, int>();
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                // Packs the three bytes into one integer key: (255, 128, 0) becomes 0xFF8000.
                // Commonest unpacks the same layout, so its shifts must match its own packing.
                var key = (r << 16) | (g << 8) | b;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }
        return (counts.Count, (float)counts.Values.Max() / (image.Width * image.Height));
    }

    /// <summary>The colour most pixels have: the ground, on a field.</summary>
    public static Color Commonest(PngImage image)
    {
        var counts = new Dictionary<int, int>();
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                var key = (r << 16) | (g << 8) | b;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }
        var top = counts.MaxBy(c => c.Value).Key;
        return new Color((top >> 16) / 255f, ((top >> 8) & 0xFF) / 255f, (top & 0xFF) / 255f);
    }

    /// <summary>
    /// Rounds inwards so that pixels only partly covered by the rectangle are left out, and the end
    /// bounds are exclusive. X 10.3 with width 5 gives 11 to 15, which is pixels 11 to 14.
    /// </summary>
    private static (int X0, int Y0, int X1, int Y1) Clip(PngImage image, RectF rect) =>
        (Math.Clamp((int)MathF.Ceiling(rect.X), 0, image.Width),
         Math.Clamp((int)MathF.Ceiling(rect.Y), 0, image.Height),
         Math.Clamp((int)MathF.Floor(rect.X + rect.Width), 0, image.Width),
         Math.Clamp((int)MathF.Floor(rect.Y + rect.Height), 0, image.Height));
}
