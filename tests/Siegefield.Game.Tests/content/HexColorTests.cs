/*
 * Checks that HexColor reads # with six or eight hex digits into channels from 0 to 1, writes them
 * back in upper case, and refuses other texts.
 */
using Siegefield.Content;

namespace Siegefield.Game.Tests.Content;

public sealed class HexColorTests
{
    [Theory]
    [InlineData("#3B82F6", 0x3B, 0x82, 0xF6, 0xFF)]
    [InlineData("#22c55e99", 0x22, 0xC5, 0x5E, 0x99)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    public void Hex_colours_are_read_as_channels(string text, int r, int g, int b, int a)
    {
        Assert.True(HexColor.TryParse(text, out var color));

        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), color);
        // An opaque colour is written without its alpha, so #3B82F6 comes back with six digits.
        Assert.Equal(text.ToUpperInvariant(), HexColor.ToHex(color));
    }

    [Theory]
    [InlineData("")]
    [InlineData("3B82F6")]
    [InlineData("#3B82F")]
    [InlineData("#3B82F6F")]
    [InlineData("#+B82F6")]
    [InlineData("# B82F6")]
    [InlineData("#3B82F6FFFF")]
    public void Other_texts_are_not_colours(string text)
    {
        Assert.False(HexColor.TryParse(text, out _));
    }
}
