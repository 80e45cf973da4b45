/*
 * Starts whole games under different run, system and stored languages and checks the language
 * code, the level caption and what the settings keep. One test reopens the same data folder with
 * several hosts in turn, so each must be disposed before the next starts. The last test replays
 * one seeded game through Play and compares state hashes, so a language or culture that leaks into
 * the simulation shows up as a different hash.
 */
using System.Globalization;
using Siegefield.Hosting;
using Siegefield.Saves;

namespace Siegefield.Game.Tests.Words;

/// <summary>Which language the game speaks: the run's, the player's, the system's or English; the choice
/// kept in the player's settings; and nothing the game does depending on it or on the machine's culture.</summary>
public sealed class LanguageChoiceTests
{
    /// <summary>
    /// Single throws if no object or more than one bears the name, so a missing or doubled caption
    /// fails the test.
    /// </summary>
    private static string LevelText(GameHost host) =>
        host.Scene.AllObjects().Single(o => o.Name == "LevelText").GetComponent<UiText>()!.Text;

    /// <summary>
    /// The "fr" row stands for a system language the game does not have, which falls back to
    /// English; the "ru" with "pl" row shows the run's language winning over the system's.
    /// </summary>
    [Theory]
    [InlineData(null, null, "en", "LEVEL 1")]
    [InlineData(null, "de", "de", "LEVEL 1")]
    [InlineData(null, "pl", "pl", "POZIOM 1")]
    [InlineData(null, "ru", "ru", "УРОВЕНЬ 1")]
    [InlineData(null, "fr", "en", "LEVEL 1")]
    [InlineData("ru", "pl", "ru", "УРОВЕНЬ 1")]
    [InlineData("pseudo", null, "pseudo", "[ĹÉṼÉĹ 1···]")]
    public void The_game_speaks_the_runs_language_else_the_systems_else_english(string? run, string? system, string code, string level)
    {
        using var host = GameHost.Create(new GameHostOptions { Language = run, SystemLanguage = system });
        // The code is checked as well as the caption because German and English both read "LEVEL
        // 1".
        Assert.Equal(code, host.Scene.Strings.Code);
        Assert.Equal(level, LevelText(host));
        // Neither the run's language nor the system's is the player's choice.
        Assert.DoesNotContain("Language", host.Store.GetString(PlayerSettingsEntity.SettingsKey), StringComparison.Ordinal);
    }

    [Fact]
    public void A_language_chosen_in_the_settings_changes_the_words_at_once_and_is_kept_for_the_next_start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "siegefield-language-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = GameHost.Create(new GameHostOptions { DataFolder = folder, SystemLanguage = "de" }))
            {
                host.PlayerSettings.Language.Value = "pl";
                Assert.Equal("POZIOM 1", LevelText(host));
                // Read from disk while the host is still running, so the choice must be written
                // when it is made, not at shutdown.
                Assert.Contains("\"Language\":\"pl\"", host.ReadStoredOnDisk(PlayerSettingsEntity.SettingsKey), StringComparison.Ordinal);
            }
            using (var again = GameHost.Create(new GameHostOptions { DataFolder = folder, SystemLanguage = "de" }))
                Assert.Equal("pl", again.Scene.Strings.Code);
            // A run in another language leaves the player's choice as it was.
            using (var run = GameHost.Create(new GameHostOptions { DataFolder = folder, Language = "ru" }))
                Assert.Equal("ru", run.Scene.Strings.Code);
            // Given neither a run nor a system language, so "pl" can come only from the store; had
            // the "ru" run saved its own language, this would read "ru". It is disposed at the end
            // of the try block, before the folder is deleted.
            using var last = GameHost.Create(new GameHostOptions { DataFolder = folder });
            Assert.Equal("pl", last.Scene.Strings.Code);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_stored_language_that_names_no_language_is_english_and_a_stored_path_is_refused()
    {
        using var unknown = GameHost.Create(new GameHostOptions { PrepareStore = s => s.SetString(PlayerSettingsEntity.SettingsKey, "{\"Language\":\"xx\"}") });
        Assert.Equal("en", unknown.Scene.Strings.Code);
        using var path = GameHost.Create(new GameHostOptions { PrepareStore = s => s.SetString(PlayerSettingsEntity.SettingsKey, "{\"Language\":\"../../etc\"}") });
        Assert.Equal("en", path.Scene.Strings.Code);
        // Both stored values end in English, so the log line is what shows that the path was
        // rejected as unreadable settings.
        Assert.Contains(path.LogLines, l => l.Contains("player settings are unreadable", StringComparison.Ordinal));
    }

    /// <summary>The same orders from the same seed, in a language and under a machine culture.</summary>
    private static ulong Play(string language, string culture)
    {
        // The culture belongs to the thread, so it is put back in the finally block even when the
        // game throws; otherwise later tests would run under it.
        var before = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            // Created after the culture is set, so loading and startup run under it as well as
            // play.
            using var host = GameHost.Create(new GameHostOptions { Seed = 5, Language = language });
            host.PressPlay();
            host.Advance(2);
            host.Drag(0, 1);
            host.Advance(5);
            return host.HashState();
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = before;
        }
    }

    [Fact]
    public void Neither_the_language_nor_the_machines_culture_changes_the_game()
    {
        var reference = Play("en", "en-US");
        // These cultures differ where code often slips: de-DE writes 0.5 as "0,5", tr-TR
        // upper-cases "i" to "İ", and ar-SA has another default calendar. The two "en" pairs
        // change the culture alone, which separates its effect from the language's.
        foreach (var (language, culture) in (ReadOnlySpan<(string, string)>)[("de", "de-DE"), ("pl", "tr-TR"), ("ru", "ar-SA"), ("pseudo", "de-DE"), ("en", "tr-TR"), ("en", "ar-SA")])
            Assert.True(reference == Play(language, culture), $"the game played in {language} under {culture} differs");
    }
}
