using Siegefield.Content;
using Siegefield.Hosting;
using Siegefield.Layout;
using Siegefield.Saves;
using Siegefield.Session;
using Siegefield.Templates;

namespace Siegefield.Game.Tests.UI;

/// <summary>The settings screen as a player uses it: from the start screen and the pause menu, every setting
/// kept in the player's settings (never the profile) and there again at the next start; progress reset only
/// after two yeses.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own folder,
    /// while hosts started within one test share it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("siegefield-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A game on its own copy of the content, so that repainting its palette touches no other test's.</summary>
    private GameHost Start(string? profile = null) => GameHost.Create(new GameHostOptions
    {
        DataFolder = _folder,
        Content = ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "assets")),
        PrepareStore = profile is null ? null : store => { if (!store.HasKey(GameProfileEntity.ProfileKey)) store.SetString(GameProfileEntity.ProfileKey, profile); },
    });

    /// <summary>
    /// Takes the material of the first Body under a ModelPlayer, whose colour shows which palette
    /// is in use. First throws if the scene has no such renderer.
    /// </summary>
    private static Material PlayerTower(GameHost host) =>
        host.Scene.Renderers.First(r => r.Object.Name == "Body" && r.Object.Parent?.Name == "ModelPlayer").Material!;

    [Fact]
    public void Settings_set_from_the_start_screen_are_kept_apart_from_the_profile_and_back_after_a_restart()
    {
        WindowPlacement? asked = null;
        string profile;
        Color normalBlue;
        using (var host = Start())
        {
            host.Step();
            normalBlue = PlayerTower(host).Color;
            host.Tap("StartSettingsButton");
            Assert.True(host.IsShown("SettingsBackButton"));
            host.Scene.Ui.Layout();
            Assert.Contains(host.Scene.Ui.Nodes, n => n.Object.GetComponent<UiText>() is { Text: "Analytics stay on this computer, never sent." });
            // The keys have a page of their own; back from it comes to the settings, not out of them.
            Assert.False(host.IsShown("KeyRowSpeed3"));
            host.Tap("SettingsKeysButton");
            Assert.True(host.IsShown("KeyRowSpeed3"));
            Assert.False(host.IsShown("PaletteButton"));
            host.Scene.Ui.Layout();
            Assert.Contains(host.Scene.Ui.Nodes, n => n.Object.GetComponent<UiText>() is { Text: "Speed 2x: 3, Keypad 3" });
            host.Tap("SettingsBackButton");
            Assert.True(host.IsShown("PaletteButton"));
            host.Scene.App.FullscreenRequested += on => asked = new WindowPlacement(0, 0, 0, 0, on);
            host.Tap("PaletteButton");
            Assert.True(host.IsShown("ScreenShakeButton"));
            host.Tap("ScreenShakeButton");
            host.Scene.Ui.Layout();
            Assert.Contains(host.Scene.Ui.Nodes, n => n.Object.GetComponent<UiText>() is { Text: "SCREEN SHAKE: OFF" });
            host.Tap("Speed2Button");
            host.Tap("MusicDownButton");
            host.Tap("FullscreenButton");
            Assert.NotEqual(normalBlue, PlayerTower(host).Color);
            host.Tap("SettingsBackButton");
            Assert.False(host.IsShown("SettingsBackButton"));
            profile = host.ReadStoredOnDisk(GameProfileEntity.ProfileKey);
        }

        Assert.True(asked?.Fullscreen, "the full-screen switch asked the window for full screen");
        var stored = PlayerSettings.FromJson(new SettingsStore(_folder).GetString(PlayerSettingsEntity.SettingsKey));
        Assert.Equal((true, false, 1.5f, 0.5f), (stored.ColourBlindPalette, stored.ScreenShake, stored.GameSpeed, stored.MusicVolume));
        Assert.DoesNotContain("ColourBlind", profile, StringComparison.Ordinal);
        Assert.DoesNotContain("GameSpeed", profile, StringComparison.Ordinal);

        using var again = Start();
        again.Step();
        Assert.Equal((true, false, 1.5f), (again.PlayerSettings.ColourBlindPalette.Value, again.PlayerSettings.ScreenShake.Value, again.PlayerSettings.GameSpeed.Value));
        Assert.Equal(0.5f, again.Scene.Audio.MusicVolume, 4);
        Assert.NotEqual(normalBlue, PlayerTower(again).Color);
        again.PlayerSettings.ColourBlindPalette.Value = false;
        Assert.Equal(normalBlue, PlayerTower(again).Color);
    }

    /// <summary>Each shown text's size as the window draws it: grown as far as its box has room.</summary>
    private static Dictionary<UiText, float> DrawnSizes(GameHost host)
    {
        var font = UiFontMetrics.For(ContentPaths.DefaultAssetsDir())!;
        var ui = host.Scene.Ui;
        ui.Layout();
        var sizes = new Dictionary<UiText, float>();
        foreach (var node in ui.Nodes)
            if (node.Object.GetComponent<UiText>() is { Enabled: true, Text.Length: > 0 } text)
                sizes[text] = TextFit.Fit(text, text.Text, node.Rect.Width, node.Rect.Height, text.FontSize * ui.Scale,
                    (line, size) => font.MeasureLine(line, size).X, ui.TextScale).Size;
        return sizes;
    }

    [Fact]
    public void Larger_text_picked_on_its_page_grows_the_words_at_once_and_is_there_after_a_restart()
    {
        using (var host = Start())
        {
            host.Step();
            host.Tap("StartSettingsButton");
            var before = DrawnSizes(host);
            host.Tap("SettingsTextButton");
            Assert.False(host.IsShown("PaletteButton"));
            host.Tap("TextSize3Button");
            host.Tap("SettingsBackButton");
            Assert.True(host.IsShown("PaletteButton"), "back from the text page comes to the settings");
            var after = DrawnSizes(host);
            var grown = before.Keys.Select(t => after[t] / before[t]).Order().ToList();
            Assert.True(grown[0] >= 0.999f, $"a text got smaller: {grown[0]:0.00}");
            Assert.True(grown[grown.Count / 2] >= 1.25f, $"half the settings' words grew by less than {grown[grown.Count / 2]:0.00}");
        }

        Assert.Equal(1.5f, PlayerSettings.FromJson(new SettingsStore(_folder).GetString(PlayerSettingsEntity.SettingsKey)).TextSize);
        using var again = Start();
        again.Step();
        Assert.Equal(1.5f, again.Scene.Ui.TextScale);
        again.PlayerSettings.TextSize.Value = 1f;
        Assert.Equal(1f, again.Scene.Ui.TextScale);
    }

    [Fact]
    public void Reset_progress_asks_twice_then_starts_again_at_the_first_level_keeping_the_settings()
    {
        // The profile is written only when the store has none. Every number in it is above zero,
        // so each zero checked after the reset is a real change.
        using var host = Start("{\"levelIndex\":6,\"playerMoney\":500,\"improvementUnitsStartCount\":2,\"improvementUnitsIncomeSpeed\":1,\"improvementMoney\":1}");
        host.PlayerSettings.GameSpeed.Value = 2f;
        host.PressPlay();
        host.Advance(1);
        Assert.Equal(6, host.LevelIndex);

        // Going back during play opens the pause menu, whose SettingsButton is a different button
        // from the start screen's StartSettingsButton.
        host.Scene.App.RequestBack();
        host.Tap("SettingsButton");
        host.Tap("ResetProgressButton");
        Assert.Equal(Siegefield.UI.SettingsUIView.ResetQuestion, QuestionShown(host));
        host.Tap("ConfirmNoButton");
        Assert.Equal(6, host.LevelIndex);

        // After a no, the reset begins again at the first question, and the first yes only leads
        // to the second one, with the level still at 6.
        host.Tap("ResetProgressButton");
        host.Tap("ConfirmYesButton");
        Assert.Equal(Siegefield.UI.SettingsUIView.ResetAgainQuestion, QuestionShown(host));
        Assert.Equal(6, host.LevelIndex);
        host.Tap("ConfirmYesButton");

        Assert.Equal((0, 0, 0, 0, 0, GameState.Start), (host.LevelIndex, host.Money, host.UpgradeUnitsStartCount, host.UpgradeUnitsIncomeSpeed, host.UpgradeMoneyReward, host.State));
        // The reset was reached through the pause menu, so the pause has to be lifted too or the
        // new start would stand still.
        Assert.False(host.Scene.TimePaused);
        Assert.True(host.IsShown(GameHost.PlayButtonName));
        Assert.Contains("\"levelIndex\":0", host.ReadStoredOnDisk(GameProfileEntity.ProfileKey), StringComparison.Ordinal);
        Assert.Equal(2f, PlayerSettings.FromJson(host.ReadStoredOnDisk(PlayerSettingsEntity.SettingsKey)).GameSpeed);
    }

    [Fact]
    public void The_credits_open_from_the_settings_in_their_place_and_back_leads_to_the_settings()
    {
        using var host = Start();
        host.Step();
        host.Tap("StartSettingsButton");
        host.Tap("CreditsButton");

        Assert.True(host.IsShown("CreditsBackButton"));
        Assert.False(host.IsShown("ResetProgressButton"), "the settings are drawn under the credits");
        host.Scene.Ui.Layout();
        var said = string.Join('\n', host.Scene.Ui.Nodes.Select(n => n.Object.GetComponent<UiText>()?.Text).Where(t => t is not null));
        foreach (var (name, licence) in Siegefield.UI.CreditsText.Parts)
            Assert.Contains(host.Scene.Strings.Get(name) + "\n" + host.Scene.Strings.Get(licence), said, StringComparison.Ordinal);

        // Enter presses the page's own green button, which leads back to the settings.
        Assert.Equal("CreditsBackButton", host.Scene.Ui.FocusedButton?.Object.Name);
        host.Scene.Ui.PressFocused();
        Assert.True(host.IsShown("ResetProgressButton"));
        Assert.False(host.IsShown("CreditsBackButton"));

        // A settings screen closed on the credits opens again on the settings.
        host.Tap("CreditsButton");
        host.Tap("CreditsBackButton");
        host.Tap("CreditsButton");
        host.Scene.App.RequestBack();
        host.Tap("StartSettingsButton");
        Assert.True(host.IsShown("ResetProgressButton"));
        Assert.False(host.IsShown("CreditsBackButton"));
    }

    private static string QuestionShown(GameHost host)
    {
        host.Scene.Ui.Layout();
        return host.Scene.Ui.Nodes.Single(n => n.Object.Name == "Question").Object.GetComponent<UiText>()!.Key!;
    }
}
