using Siegefield.Hosting;
using Siegefield.Saves;

namespace Siegefield.Game.Tests.UI;

/// <summary>A pad's B presses the way back of the screen on top, as its glyph says: one step back at a time, and
/// nothing where there is nothing to step back from.</summary>
public sealed class PadBackTests
{
    private const string Profile = "{\"levelIndex\":2,\"playerMoney\":0}";

    /// <summary>Play starts the level, as a player does from the start screen.</summary>
    private const string Play = "play";

    public static TheoryData<string, string[], string, string, string> Screens() => new()
    {
        // What is opened, by the buttons tapped; the way back B presses; what goes with it; what is shown after it.
        { "the settings", ["StartSettingsButton"], "SettingsBackButton", "PaletteButton", "PlayButton" },
        { "the keys page", ["StartSettingsButton", "SettingsKeysButton"], "SettingsBackButton", "KeysResetButton", "PaletteButton" },
        { "the text page", ["StartSettingsButton", "SettingsTextButton"], "SettingsBackButton", "TextSize3Button", "PaletteButton" },
        { "the credits", ["StartSettingsButton", "CreditsButton"], "CreditsBackButton", "CreditsBackButton", "PaletteButton" },
        { "the question before a reset", ["StartSettingsButton", "ResetProgressButton"], "ConfirmNoButton", "ConfirmNoButton", "ResetProgressButton" },
        { "the level map", ["MapButton"], "MapBackButton", "MapBackButton", "PlayButton" },
        { "the pause menu", [Play, "PauseButton"], "ResumeButton", "ResumeButton", "PauseButton" },
        { "the question before a restart", [Play, "RestartButton"], "ConfirmNoButton", "ConfirmNoButton", "PauseButton" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void B_presses_the_way_back_of_the_screen_on_top(string screen, string[] taps, string back, string gone, string after)
    {
        using var host = GameHost.Create(new GameHostOptions { PrepareStore = s => s.SetString(GameProfileEntity.ProfileKey, Profile) });
        host.Step();
        foreach (var tap in taps)
        {
            if (tap == Play)
            {
                host.PressPlay();
                host.Advance(6);
                continue;
            }
            host.TapShown(tap);
            host.Advance(0.5);
        }
        host.Scene.Ui.Layout();
        Assert.Equal(back, host.Scene.Ui.BackButton?.Object.Name);
        Assert.True(host.IsShown(gone));

        host.Scene.App.PressKey(new KeyPress(Key.PadB));
        host.Advance(0.5);

        Assert.False(host.IsShown(gone), $"{gone} is still shown after B on {screen}");
        Assert.True(host.IsShown(after), $"{after} is not shown after B on {screen}");
        Assert.Equal(2, host.LevelIndex);
    }

    [Fact]
    public void On_the_start_screen_and_in_play_B_has_no_way_back_and_opens_nothing()
    {
        using var host = GameHost.Create();
        host.Step();
        host.Scene.App.PressKey(new KeyPress(Key.PadB));
        host.Step();
        Assert.True(host.IsShown("PlayButton"));
        Assert.False(host.IsShown("ResumeButton"));
        Assert.Null(host.Scene.Ui.BackButton);

        host.PressPlay();
        host.Advance(1);
        var before = host.Scene.Clock.Now;
        host.Scene.App.PressKey(new KeyPress(Key.PadB));
        host.Advance(0.5);
        Assert.False(host.IsShown("ResumeButton"));
        Assert.True(host.Scene.Clock.Now - before >= TimeSpan.FromSeconds(0.45), "B in play paused the game");
    }
}
