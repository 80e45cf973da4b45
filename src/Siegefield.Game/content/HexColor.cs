/*
 * Converts colours between hex text and float channels from 0 to 1, through one byte per channel,
 * so a parsed colour survives ToHex and back.
 */
using System.Globalization;

namespace Siegefield.Content;

/// <summary>Colours as the content files write them: "#RRGGBB", or "#RRGGBBAA" for translucent ones.</summary>
public static class HexColor
{
    public static bool TryParse(string text, out Color color)
    {
        color = default;
        if (text is not { Length: 7 or 9 } || text[0] != '#')
            return false;
        Span<byte> channels = stackalloc byte[4];
        // Six digits never reach this channel in the loop, so it starts opaque.
        channels[3] = 255;
        for (var i = 0; i < (text.Length - 1) / 2; i++)
        {
            var pair = text.AsSpan(1 + (2 * i), 2);
            // "#12G456" fails here on its second pair, leaving color at default.
            if (!char.IsAsciiHexDigit(pair[0]) || !char.IsAsciiHexDigit(pair[1])
                || !byte.TryParse(pair, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out channels[i]))
                return false;
        }

        color = new Color(channels[0] / 255f, channels[1] / 255f, channels[2] / 255f, channels[3] / 255f);
        return true;
    }

    /// <summary>"#RRGGBB" when opaque, "#RRGGBBAA" otherwise.</summary>
    public static string ToHex(Color color)
    {
        // Clamping keeps every channel to two digits: 1.2 gives FF, and 0.5 gives 127.5, rounded
        // to 128, or 80.
        static int Channel(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        var rgb = string.Create(CultureInfo.InvariantCulture, $"#{Channel(color.R):X2}{Channel(color.G):X2}{Channel(color.B):X2}");
        // Opacity is judged after rounding, so alpha 0.999 (254.7) also drops its suffix.
        return Channel(color.A) == 255 ? rgb : string.Create(CultureInfo.InvariantCulture, $"{rgb}{Channel(color.A):X2}");
    }
}
