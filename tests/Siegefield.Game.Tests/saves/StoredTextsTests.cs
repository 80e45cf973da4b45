using Siegefield.Saves;

namespace Siegefield.Game.Tests.Saves;

/// <summary>The stored texts as earlier versions of the game wrote them: each reads and is written back byte for byte.</summary>
public sealed class StoredTextsTests
{
    public static TheoryData<string, string> WrittenBefore => new()
    {
        { "settings", """{"EffectsVolume":1,"MusicVolume":0.6,"Muted":false,"ColourBlindPalette":false,"GameSpeed":1}""" },
        {
            "settings",
            """{"EffectsVolume":0.25,"MusicVolume":0,"Muted":true,"WindowX":-40,"WindowY":20,"WindowWidth":1280,"WindowHeight":720,"Fullscreen":true,"ColourBlindPalette":true,"GameSpeed":1.5,"Difficulty":"Hard","TextSize":1.25,"Keys":{"Up":["Up"],"Down":["Down"],"Left":["Left"],"Right":["Right"],"Confirm":["Q"],"Reinforce":["Shift\u002BEnter"],"Cancel":["Backspace"],"Pause":["Space","P"],"Speed1":["1","Keypad 1"],"Speed2":["2","Keypad 2"],"Speed3":["3","Keypad 3"],"SendShare":["Tab"]},"Hints":["first-drag","gates"],"Language":"pt-br","Palette":"deuteranopia","Window":{"W":720,"list":[1,2.50,"x"]}}"""
        },
        { "records", "{}" },
        { "records", """{"1":{"stars":3,"best":7.5,"wins":2,"losses":0},"5":{"stars":2,"best":41.257,"wins":1,"losses":3},"10":{"stars":0,"wins":0,"losses":1}}""" },
        { "profile", """{"levelIndex":0,"playerMoney":0,"improvementUnitsStartCount":0,"improvementUnitsIncomeSpeed":0,"improvementMoney":0}""" },
        { "profile", """{"levelIndex":39,"playerMoney":2147483647,"improvementUnitsStartCount":4,"improvementUnitsIncomeSpeed":2,"improvementMoney":7}""" },
    };

    [Theory]
    [MemberData(nameof(WrittenBefore))]
    public void A_text_an_earlier_game_wrote_is_read_and_written_again_unchanged(string kind, string text)
    {
        var again = kind switch
        {
            "settings" => PlayerSettings.FromJson(text).ToJson(),
            "records" => LevelRecords.FromJson(text).ToJson(),
            _ => GameProfile.FromJson(text)!.ToJson(),
        };
        Assert.Equal(text, again);
    }

    [Theory]
    // Members in another order, and members written by hand with spaces, read as well; they are written in order.
    [InlineData("""{ "GameSpeed": 2, "Muted": true,"EffectsVolume":0.5 }""", """{"EffectsVolume":0.5,"MusicVolume":0.6,"Muted":true,"ColourBlindPalette":false,"GameSpeed":2}""")]
    // A difficulty or a key map this version cannot honour costs only itself.
    [InlineData("""{"Difficulty":"Nightmare","Keys":[1]}""", """{"EffectsVolume":1,"MusicVolume":0.6,"Muted":false,"ColourBlindPalette":false,"GameSpeed":1}""")]
    // A member named twice counts once, the last time, as a reader of the text would take it.
    [InlineData("""{"Muted":true,"Future":1,"Muted":false,"Future":2}""", """{"EffectsVolume":1,"MusicVolume":0.6,"Muted":false,"ColourBlindPalette":false,"GameSpeed":1,"Future":2}""")]
    [InlineData("""{"Hints":[3,"gates",null]}""", """{"EffectsVolume":1,"MusicVolume":0.6,"Muted":false,"ColourBlindPalette":false,"GameSpeed":1,"Hints":["gates"]}""")]
    // The screen shake is on unless turned off, and only off is written.
    [InlineData("""{"ScreenShake":false}""", """{"EffectsVolume":1,"MusicVolume":0.6,"Muted":false,"ColourBlindPalette":false,"ScreenShake":false,"GameSpeed":1}""")]
    [InlineData("""{"ScreenShake":true}""", """{"EffectsVolume":1,"MusicVolume":0.6,"Muted":false,"ColourBlindPalette":false,"GameSpeed":1}""")]
    public void Settings_written_otherwise_are_read_leniently_and_written_in_the_games_own_form(string text, string written) =>
        Assert.Equal(written, PlayerSettings.FromJson(text).ToJson());

    [Theory]
    [InlineData("""{"Muted":1}""")]
    [InlineData("""{"WindowX":1.5}""")]
    [InlineData("""{"GameSpeed":"2"}""")]
    [InlineData("""{"Difficulty":2}""")]
    [InlineData("""{"Language":"../../etc"}""")]
    public void Settings_whose_known_member_has_the_wrong_kind_are_refused(string text) =>
        Assert.Throws<FormatException>(() => PlayerSettings.FromJson(text));

    [Theory]
    [InlineData("""{"levelIndex":"3"}""")]
    [InlineData("""{"playerMoney":-1}""")]
    [InlineData("""{"improvementMoney":2147483648}""")]
    public void A_profile_that_is_not_one_is_refused(string text) =>
        Assert.Throws<FormatException>(() => GameProfile.FromJson(text));
}
