using Siegefield.Content;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Templates;

namespace Siegefield.Game.Tests.UI;

/// <summary>The player's name for the daily table and the score server's address, typed on the settings' text page:
/// what the entry draws as keys are pressed, what is kept, and what is refused as the server would refuse it.</summary>
public sealed class TextEntryTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("siegefield-entry-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private GameHost Start() => GameHost.Create(new GameHostOptions
    {
        DataFolder = _folder,
        PrepareStore = store =>
        {
            if (!store.HasKey(PlayerSettingsEntity.SettingsKey))
                store.SetString(PlayerSettingsEntity.SettingsKey, new PlayerSettings { ShareDailyResults = true, PlayerName = "player_abc123" }.ToJson());
        },
    });

    /// <summary>The settings' text page with daily results shared.</summary>
    private static void OpenTextPage(GameHost host)
    {
        host.Step();
        host.Tap("StartSettingsButton");
        host.Tap("SettingsTextButton");
    }

    /// <summary>The words a shown text node draws; null when none of that name is shown.</summary>
    private static string? Drawn(GameHost host, string name)
    {
        host.Scene.Ui.Layout();
        var shown = host.Scene.Ui.Nodes.Where(n => n.Object.Name == name).ToList();
        return shown.Count == 0 ? null : shown[^1].Object.GetComponent<UiText>()?.Text;
    }

    private static void Press(GameHost host, Key key, int times = 1)
    {
        for (var i = 0; i < times; i++) host.Scene.App.PressKey(key);
        host.Step();
    }

    private static void Type(GameHost host, string text)
    {
        host.Scene.App.TypeText(text);
        host.Step();
    }

    private static PlayerSettings Stored(string folder) =>
        PlayerSettings.FromJson(new SettingsStore(folder).GetString(PlayerSettingsEntity.SettingsKey));

    [Fact]
    public void A_name_typed_with_the_caret_moved_and_characters_taken_out_is_kept_on_enter_and_there_after_a_restart()
    {
        using (var host = Start())
        {
            OpenTextPage(host);
            Assert.Equal("NAME: player_abc123", Drawn(host, SettingsUIViewTemplate.NameCaptionName));
            host.Tap(SettingsUIViewTemplate.NameButtonName);
            Assert.Equal("YOUR NAME ON THE TABLE", Drawn(host, "TextEntryTitle"));
            Assert.Equal("player_abc123|", Drawn(host, TextEntryTemplate.ValueName));

            Press(host, Key.Backspace, 13);
            Assert.Equal("|", Drawn(host, TextEntryTemplate.ValueName));
            Press(host, Key.Backspace);
            Type(host, "Ana");
            Press(host, Key.Left, 2);
            Assert.Equal("A|na", Drawn(host, TextEntryTemplate.ValueName));
            Type(host, "x");
            Assert.Equal("Ax|na", Drawn(host, TextEntryTemplate.ValueName));
            Press(host, Key.Backspace);
            Press(host, Key.Delete);
            Assert.Equal("A|a", Drawn(host, TextEntryTemplate.ValueName));
            Press(host, Key.Home);
            Type(host, "_");
            Press(host, Key.End);
            // A paste comes in as one piece of typing; its line end is no part of a name.
            Type(host, "Rook7\n");
            Assert.Equal("_AaRook7|", Drawn(host, TextEntryTemplate.ValueName));
            // The letters type: M does not mute the game while a name is typed.
            var muted = host.Scene.Audio.Muted;
            Press(host, Key.M);
            Assert.Equal(muted, host.Scene.Audio.Muted);
            Press(host, Key.Backspace);
            Press(host, Key.Enter);

            Assert.False(host.IsShown("TextEntryKeepButton"));
            Assert.Equal("NAME: _AaRook", Drawn(host, SettingsUIViewTemplate.NameCaptionName));
            Assert.Equal("_AaRook", Stored(_folder).PlayerName);
        }
        using var again = Start();
        Assert.Equal("_AaRook", again.PlayerSettings.PlayerName);
    }

    public static TheoryData<string, string, string, string> Refused => new()
    {
        // the chip, what is typed over the old text, the line the entry then shows, what the chip still shows
        { SettingsUIViewTemplate.NameButtonName, "ab", "3 to 16 letters (a-z), digits, - or _", "NAME: player_abc123" },
        { SettingsUIViewTemplate.NameButtonName, "two words", "3 to 16 letters (a-z), digits, - or _", "NAME: player_abc123" },
        { SettingsUIViewTemplate.NameButtonName, "Żaneta", "3 to 16 letters (a-z), digits, - or _", "NAME: player_abc123" },
        { SettingsUIViewTemplate.NameButtonName, "5h1t_happens", "That name is not allowed on the table: choose another.", "NAME: player_abc123" },
        { SettingsUIViewTemplate.ServerButtonName, "scores.example.org", "An address starting with http:// or https://", "SERVER: http://127.0.0.1:5180/" },
        { SettingsUIViewTemplate.ServerButtonName, "ftp://scores.example.org/", "An address starting with http:// or https://", "SERVER: http://127.0.0.1:5180/" },
        { SettingsUIViewTemplate.ServerButtonName, "https://me:secret@scores.example.org/", "An address starting with http:// or https://", "SERVER: http://127.0.0.1:5180/" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_text_the_server_would_refuse_is_not_kept_the_entry_says_why_and_esc_leaves_the_old_one(string chip, string typed, string line, string shown)
    {
        using var host = Start();
        OpenTextPage(host);
        host.Tap(chip);
        Press(host, Key.Backspace, 40);
        Type(host, typed);
        Press(host, Key.Enter);

        Assert.True(host.IsShown("TextEntryKeepButton"), "a refused text leaves the entry up");
        Assert.Equal(line, Drawn(host, "TextEntryLine"));
        host.Scene.App.RequestBack();
        host.Step();
        Assert.False(host.IsShown("TextEntryKeepButton"));
        Assert.True(host.IsShown("ShareButton"), "Esc closes the entry, not the settings");
        Assert.Equal(shown, Drawn(host, chip == SettingsUIViewTemplate.NameButtonName ? SettingsUIViewTemplate.NameCaptionName : SettingsUIViewTemplate.ServerCaptionName));
    }

    [Fact]
    public void An_address_is_kept_from_the_keep_button_a_name_stops_at_sixteen_and_the_pads_b_cancels()
    {
        using var host = Start();
        OpenTextPage(host);
        host.Tap(SettingsUIViewTemplate.ServerButtonName);
        Assert.Equal("SCORE SERVER", Drawn(host, "TextEntryTitle"));
        Press(host, Key.Backspace, 40);
        Type(host, "https://scores.example.org");
        host.Tap("TextEntryKeepButton");
        Assert.Equal("SERVER: https://scores.example.org/", Drawn(host, SettingsUIViewTemplate.ServerCaptionName));
        Assert.Equal("https://scores.example.org/", Stored(_folder).ScoreServer);

        host.Tap(SettingsUIViewTemplate.NameButtonName);
        Press(host, Key.Backspace, 40);
        Type(host, "abcdefghijklmnopqrst");
        Assert.Equal("abcdefghijklmnop|", Drawn(host, TextEntryTemplate.ValueName));
        Press(host, Key.PadB);
        Assert.False(host.IsShown("TextEntryKeepButton"));
        Assert.Equal("NAME: player_abc123", Drawn(host, SettingsUIViewTemplate.NameCaptionName));
    }
}
