/*
 * Checks the shipped translations against English, which serves as the reference for keys,
 * placeholders and plurals. Translations feeds every other shipped language code to the theories,
 * so a newly shipped language is tested without changing this code. The remaining tests cover what
 * concerns English itself or all languages together: its plural forms, the words the keys list
 * asks for, and whether the font has a glyph for each character.
 */
using System.Text.RegularExpressions;

namespace Siegefield.Game.Tests.Content;

public sealed partial class ShippedStringsTests
{
    /// <summary>
    /// Matches a single digit in braces, such as {0}; {10} or {0:N1} would not be seen, and so not
    /// compared.
    /// </summary>
    [GeneratedRegex(@"\{\d\}")]
    private static partial Regex Placeholder();

    public static TheoryData<string> Translations()
    {
        var data = new TheoryData<string>();
        foreach (var code in ShippedStrings.Languages.Codes.Where(c => c != Languages.English)) data.Add(code);
        return data;
    }

    [Fact]
    public void Every_shipped_strings_file_reads()
    {
        Assert.Empty(ShippedStrings.Languages.Broken);
        // English has to come first in the list of codes, not merely be present.
        Assert.Equal(Languages.English, ShippedStrings.Languages.Codes[0]);
    }

    // The English fallback is for players' own files: a shipped language must have every word itself.
    [Theory]
    [MemberData(nameof(Translations))]
    public void A_shipped_language_has_every_key_of_english_and_no_other(string code)
    {
        // The difference is taken both ways, since one alone would miss either absent or surplus
        // keys. Sorting keeps the failure message in a stable order.
        var english = ShippedStrings.Languages.Table(Languages.English)!;
        var table = ShippedStrings.Languages.Table(code)!;
        Assert.Empty(english.Entries.Keys.Except(table.Entries.Keys).Order(StringComparer.Ordinal));
        Assert.Empty(table.Entries.Keys.Except(english.Entries.Keys).Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void A_translation_fills_the_same_placeholders_and_every_plural_form_its_rule_needs(string code)
    {
        var english = ShippedStrings.Languages.Table(Languages.English)!;
        var table = ShippedStrings.Languages.Table(code)!;
        // The forms come from the translation's own plural rule, because a language may need more
        // or fewer forms than English.
        var forms = PluralRules.FormsOf(table.PluralRule);
        foreach (var (key, entry) in table.Entries)
        {
            // A key unknown to English has nothing to be compared with; the key test above is the
            // one that reports it.
            if (english.Find(key) is not { } source) continue;
            // Placeholders are compared as sets, so a translation may reorder or repeat them: "{1}
            // / {0}" matches "{0} of {1}", but leaving out {1} fails.
            var wanted = Placeholders(source.Text);
            foreach (var text in entry.Forms.Values)
                Assert.True(wanted.SetEquals(Placeholders(text)), $"{code}: \"{key}\" has {string.Join(" ", Placeholders(text))} where English has {string.Join(" ", wanted)}");
            if (!source.IsPlural) continue;
            Assert.True(entry.IsPlural, $"{code}: \"{key}\" is a plural in English");
            foreach (var form in forms) Assert.True(entry.Forms.ContainsKey(form), $"{code}: \"{key}\" lacks its {form} form");
        }
    }

    [Fact]
    public void English_has_every_plural_form_its_rule_needs()
    {
        // Translations leaves English out, so its plural forms need this separate test.
        var english = ShippedStrings.Languages.Table(Languages.English)!;
        foreach (var (key, entry) in english.Entries.Where(e => e.Value.IsPlural))
            foreach (var form in PluralRules.FormsOf(english.PluralRule)) Assert.True(entry.Forms.ContainsKey(form), $"\"{key}\" lacks its {form} form");
    }

    [Fact]
    public void The_font_the_window_loads_draws_every_character_of_every_shipped_language()
    {
        var glyphs = FontMetrics.GlyphSet().ToHashSet();
        // Missing characters are gathered first, so one failure lists them all. Walking runes
        // rather than chars keeps a character stored as a surrogate pair in one piece, and line
        // breaks are skipped as they need no glyph.
        var missing = new List<string>();
        foreach (var code in ShippedStrings.Languages.Codes)
            foreach (var (key, entry) in ShippedStrings.Languages.Table(code)!.Entries)
                foreach (var text in entry.Forms.Values)
                    foreach (var rune in text.EnumerateRunes())
                        if (rune.Value != '\n' && !glyphs.Contains(rune.Value)) missing.Add($"{code} \"{key}\": U+{rune.Value:X4} '{rune}'");
        Assert.Empty(missing.Distinct());
    }

    [Fact]
    public void English_has_every_word_of_the_keys_list()
    {
        var english = ShippedStrings.Languages.Table(Languages.English)!;
        // The words come from three places: the actions' captions, the key names and the fixed
        // entries of the key help. A word added to any of them needs an English entry.
        var words = InputActions.All.Select(a => a.CaptionKey).Concat(KeyCaptions.AllWords()).Concat(Siegefield.UI.KeyHelp.Fixed.Select(f => f.Does));
        Assert.DoesNotContain(words, w => english.Find(w) is null);
    }

    private static HashSet<string> Placeholders(string text) => [.. Placeholder().Matches(text).Select(m => m.Value)];
}
