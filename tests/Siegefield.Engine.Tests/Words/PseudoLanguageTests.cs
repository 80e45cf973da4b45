/*
 * Checks the made-up language that exposes untranslated text: Transform must alter every letter,
 * and IsPseudo must tell its output from plain English.
 */
namespace Siegefield.Engine.Tests.Words;

public sealed class PseudoLanguageTests
{
    /// <summary>
    /// Each line of a text gets its own brackets and dots, and an empty text stays empty.
    /// </summary>
    [Theory]
    [InlineData("PLAY", "[ÞĹÅÝ··]")]
    [InlineData("LEVEL {0}", "[ĹÉṼÉĹ {0}···]")]
    [InlineData("Not enough\nmoney", "[Ñöť éñöûĝĥ····]\n[ɱöñéý··]")]
    [InlineData("", "")]
    public void Every_line_is_accented_bracketed_and_longer_with_its_placeholders_kept(string english, string pseudo) =>
        Assert.Equal(pseudo, PseudoLanguage.Transform(english));

    [Fact]
    public void No_plain_letter_is_left_and_every_letter_has_its_own_accented_form()
    {
        const string letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";
        var pseudo = PseudoLanguage.Transform(letters);
        Assert.True(PseudoLanguage.IsPseudo(pseudo), pseudo);
        // Two letters sharing one accented form would leave fewer than 52 distinct characters.
        Assert.Equal(letters.Length, pseudo.Trim('[', ']', '·').Distinct().Count());
        Assert.False(PseudoLanguage.IsPseudo("LEVEL 3"));
        // Text without letters has nothing to accent, so it passes.
        Assert.True(PseudoLanguage.IsPseudo("12 ★ 3:04"));
    }
}
