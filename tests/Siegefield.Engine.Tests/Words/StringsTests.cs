/*
 * Checks StringTable, which parses one language's JSON, and Strings, which looks texts up in a
 * table and then in an optional English fallback. The tests parse the two constants below into
 * tables and combine them as needed. They cover placeholders, plural forms, missing keys and
 * independence from the machine's culture. The last theory goes to the parser directly and checks
 * the message for each kind of broken file.
 */
using System.Globalization;

namespace Siegefield.Engine.Tests.Words;

public sealed class StringsTests
{
    /// <summary>
    /// "only.english" and "braces" have no Polish counterpart; the missing-key test relies on the
    /// first.
    /// </summary>
    private const string English = """
        {
          "@language": { "name": "English", "plural": "one-other", "decimal": "." },
          "level": "LEVEL {0}",
          "towers": { "one": "{0} tower", "other": "{0} towers" },
          "speed": "{0}x",
          "only.english": "only in English",
          "braces": "{x} and {9} stay, {0} goes"
        }
        """;

    /// <summary>
    /// "towers" has the three forms the Polish rule can ask for and no "other".
    /// </summary>
    private const string Polish = """
        {
          "@language": { "name": "Polski", "plural": "polish", "decimal": "," },
          "level": "POZIOM {0}",
          "towers": { "one": "{0} wieża", "few": "{0} wieże", "many": "{0} wież" },
          "speed": "{0}x"
        }
        """;

    private static StringTable Table(string code, string json) => StringTable.Parse(code, json, code + ".json");

    [Fact]
    public void Placeholders_take_numbers_in_the_languages_way_and_leave_other_braces_alone()
    {
        // The second table is the fallback, read when the first lacks a key.
        var polish = new Strings(Table("pl", Polish), Table("en", English));
        var english = new Strings(Table("en", English));

        Assert.Equal("POZIOM 12", polish.Format("level", 12));
        // The decimal mark comes from the table's "decimal" entry, not from a .NET culture.
        Assert.Equal("1,5x", polish.Format("speed", 1.5f));
        Assert.Equal("1.5x", english.Format("speed", 1.5f));
        // Only {0} has an argument; {9} and {x} match none and stay as written instead of
        // throwing.
        Assert.Equal("{x} and {9} stay, 7 goes", english.Format("braces", 7));
        // Get returns the text with its placeholders unfilled.
        Assert.Equal("LEVEL {0}", english.Get("level"));
    }

    /// <summary>
    /// 13 takes "many" although it ends in 3, while 24 takes "few". There is no fallback table, so
    /// the forms must come from the Polish entry.
    /// </summary>
    [Theory]
    [InlineData(1, "1 wieża")]
    [InlineData(3, "3 wieże")]
    [InlineData(5, "5 wież")]
    [InlineData(13, "13 wież")]
    [InlineData(24, "24 wieże")]
    public void A_plural_picks_the_form_of_the_count(long count, string text) =>
        Assert.Equal(text, new Strings(Table("pl", Polish)).Plural("towers", count));

    [Fact]
    public void A_key_missing_in_a_language_is_read_in_english_and_logged_once()
    {
        var log = new Log(console: false);
        var polish = new Strings(Table("pl", Polish), Table("en", English), log);

        Assert.Equal("only in English", polish.Get("only.english"));
        // Asked a second time to show that a repeated miss adds no log line.
        Assert.Equal("only in English", polish.Get("only.english"));
        // A key found in neither table comes back as its own text, so a caller still has something
        // to show.
        Assert.Equal("no.such.key", polish.Get("no.such.key"));

        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("\"only.english\" is missing in pl", log.Lines[0], StringComparison.Ordinal);
        Assert.Contains("\"no.such.key\"", log.Lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_plural_read_from_english_follows_englishs_rule()
    {
        var english = Table("en", English);
        // Renaming the key takes "towers" out of Polish while the file stays valid.
        var polishWithoutTowers = Table("pl", Polish.Replace("\"towers\"", "\"walls\"", StringComparison.Ordinal));
        Assert.Equal("1 tower", new Strings(polishWithoutTowers, english).Plural("towers", 1));
        // Polish would ask for "many" at 5, a form the English entry lacks; English's own rule
        // asks for "other".
        Assert.Equal("5 towers", new Strings(polishWithoutTowers, english).Plural("towers", 5));
    }

    /// <summary>
    /// These cultures differ in ways that leak into text: de-DE writes a decimal comma, and tr-TR
    /// has its own casing of the letter i.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    [InlineData("ar-SA")]
    public void The_machines_culture_changes_no_word_and_no_number(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        var strings = new Strings(Table("en", English));
        // Taken before the switch. The values would show a changed decimal mark, a grouped
        // thousand or another minus sign.
        var expected = (strings.Format("speed", 1.5f), strings.Format("level", 1234), strings.General(-0.25f));
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
            Assert.Equal(expected, (strings.Format("speed", 1.5f), strings.Format("level", 1234), strings.General(-0.25f)));
        }
        finally
        {
            // The culture stays with the thread, so it is put back even when the assertion fails,
            // or later tests would run under it.
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = before;
        }
    }

    [Theory]
    [InlineData("[]", "$: the file must be one JSON object")]
    [InlineData("{\"a\": \"b\"}", "has no \"@language\"")]
    [InlineData("{\"@language\": {\"name\": \"X\", \"plural\": \"martian\", \"decimal\": \".\"}}", "$.@language.plural")]
    [InlineData("{\"@language\": {\"name\": \"X\", \"plural\": \"polish\"}}", "lacks \"decimal\"")]
    [InlineData("{\"@language\": {\"name\": \"X\", \"plural\": \"polish\", \"decimal\": \".\"}, \"k\": 3}", "$.k: a text must be")]
    [InlineData("{\"@language\": {\"name\": \"X\", \"plural\": \"polish\", \"decimal\": \".\"}, \"k\": {\"two\": \"x\"}}", "$.k.two")]
    [InlineData("{\"@language\": {\"name\": \"X\", \"plural\": \"polish\", \"decimal\": \".\"}, \"k\": {}}", "$.k: a plural entry needs")]
    [InlineData("{\"@language\": {\"name\": \"X\", \"plural\": \"polish\", \"decimal\": \".\"}, \"k\": \"a\", \"k\": \"b\"}", "$.k: the key is given twice")]
    [InlineData("{\"a\": ", "not valid JSON")]
    [InlineData("{\"@language\": {\"name\": \"X\", \"plural\": \"polish\", \"decimal\": \".\"}, \"k\": \"\\uD800\"}", "not valid Unicode")]
    public void A_broken_file_is_refused_with_the_file_and_the_place_at_fault(string json, string message)
    {
        var e = Assert.Throws<StringsFileException>(() => StringTable.Parse("xx", json, "xx.json"));
        // The file name passed as the third argument leads the message, ahead of the place and the
        // reason.
        Assert.StartsWith("xx.json: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
