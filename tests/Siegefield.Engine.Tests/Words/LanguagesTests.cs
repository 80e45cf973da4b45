/*
 * Checks how Languages loads a folder of strings files and settles which language to use. The
 * constructor writes a complete en, a de without "quit" and a broken pl into a fresh folder for
 * each test, and Dispose removes it. Choose is tested on those files, while SystemCode reads its
 * variables through a lookup passed in, so the machine's own locale plays no part.
 */
namespace Siegefield.Engine.Tests.Words;

public sealed class LanguagesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "siegefield-strings-" + Guid.NewGuid().ToString("N"));

    public LanguagesTests()
    {
        Directory.CreateDirectory(_folder);
        Write("en", """{"@language": {"name": "English", "plural": "one-other", "decimal": "."}, "play": "PLAY", "quit": "QUIT"}""");
        Write("de", """{"@language": {"name": "Deutsch", "plural": "one-other", "decimal": ","}, "play": "SPIELEN"}""");
        // Ends after a comma with no closing brace, so it cannot be parsed.
        Write("pl", """{"@language": {"name": "Polski", "plural": "polish", "decimal": ","}, "play": "GRAJ",""");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private void Write(string code, string json) => File.WriteAllText(Path.Combine(_folder, code + ".json"), json);

    [Fact]
    public void A_broken_file_leaves_its_language_in_english_with_one_clear_line()
    {
        var log = new Log(console: false);
        var languages = Languages.Load(_folder, log);

        Assert.Equal(["en", "de"], languages.Codes);
        // A broken language leaves Codes but can still be asked for: For("pl") below answers in
        // English.
        Assert.Equal(["pl"], languages.Broken);
        var line = Assert.Single(log.Lines);
        Assert.Contains("strings file broken, pl falls back to English", line, StringComparison.Ordinal);
        Assert.Contains("pl.json", line, StringComparison.Ordinal);
        Assert.Equal("PLAY", languages.For("pl").Get("play"));
        Assert.Equal("SPIELEN", languages.For("de").Get("play"));
        Assert.Equal("QUIT", languages.For("de").Get("quit"));
    }

    /// <summary>
    /// A candidate that cannot be used is passed over, not final: "xx" gives way to the stored
    /// "de", and "fr" ends at English. Two need no good file: "pseudo" has none, and the broken
    /// "pl" still counts as a choice.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "en")]
    [InlineData(null, null, "de", "de")]
    [InlineData(null, null, "fr", "en")]
    [InlineData(null, "en", "de", "en")]
    [InlineData("de", "en", null, "de")]
    [InlineData("pseudo", "de", null, "pseudo")]
    [InlineData("xx", "de", null, "de")]
    [InlineData(null, "pl", null, "pl")]
    public void The_command_line_wins_then_the_players_choice_then_the_system(string? commandLine, string? stored, string? system, string chosen) =>
        Assert.Equal(chosen, Languages.Load(_folder).Choose(commandLine, stored, system));

    /// <summary>
    /// LANGUAGE goes before LC_ALL, and LC_ALL before LANG. "C" and "POSIX" name no language, so
    /// the search moves on. Of a list the first entry counts, cut at the region, encoding or
    /// modifier: "pl_PL:en_US" gives "pl".
    /// </summary>
    [Theory]
    [InlineData(null, null, "de_DE.UTF-8", "de")]
    [InlineData("pl_PL:en_US", null, "de_DE.UTF-8", "pl")]
    [InlineData(null, "ru_RU.UTF-8", "de_DE.UTF-8", "ru")]
    [InlineData(null, "C", "de_DE.UTF-8", "de")]
    [InlineData(null, null, "C.UTF-8", null)]
    [InlineData(null, null, "POSIX", null)]
    [InlineData(null, null, null, null)]
    [InlineData(null, null, "sr_RS@latin", "sr")]
    public void The_system_language_is_read_from_the_locale_variables(string? language, string? all, string? lang, string? code)
    {
        var environment = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LANG"] = lang };
        Assert.Equal(code, Languages.SystemCode(name => environment.GetValueOrDefault(name)));
    }
}
