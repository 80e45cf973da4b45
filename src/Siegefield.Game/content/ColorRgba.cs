using System.Globalization;

namespace Siegefield.Content;

/// <summary>
/// A colour as authored: "#RRGGBB" or "#RRGGBBAA" in the files, channels 0..1 here.
/// Kept apart from the engine's colour so that content stays plain data.
/// </summary>
public readonly record struct ColorRgba(float R, float G, float B, float A = 1f)
{
    public static bool TryParse(string text, out ColorRgba color)
    {
        color = default;
        if (text is not { Length: 7 or 9 } || text[0] != '#')
            return false;
        Span<byte> channels = stackalloc byte[4];
        channels[3] = 255;
        for (var i = 0; i < (text.Length - 1) / 2; i++)
        {
            if (!byte.TryParse(text.AsSpan(1 + (2 * i), 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out channels[i]))
                return false;
        }
        color = new ColorRgba(channels[0] / 255f, channels[1] / 255f, channels[2] / 255f, channels[3] / 255f);
        return true;
    }

    /// <summary>"#RRGGBB" when opaque, "#RRGGBBAA" otherwise.</summary>
    public string ToHex()
    {
        static int Channel(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        var rgb = string.Create(CultureInfo.InvariantCulture, $"#{Channel(R):X2}{Channel(G):X2}{Channel(B):X2}");
        return Channel(A) == 255 ? rgb : string.Create(CultureInfo.InvariantCulture, $"{rgb}{Channel(A):X2}");
    }
}
