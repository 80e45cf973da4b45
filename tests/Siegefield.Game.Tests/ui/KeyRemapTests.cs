/*
 * Drives the keys page of the settings with taps and raw key presses, then checks the key map, the
 * texts and the saved settings. OpenKeys goes to the page, a tap on a row starts waiting for a
 * key, and Strike sends one. Raw keys are used rather than actions, so each press goes through the
 * map under test. The first test also plays, before and after a restart, counting pauses in the
 * log to see which key really works.
 */
using Siegefield.Hosting;
using Siegefield.Saves;

namespace Siegefield.Game.Tests.UI;

/// <summary>The settings' keys panel: pick an action, press its new key; a key another action has is asked about;
/// a key no action may have is refused; Esc keeps the old key; reset brings the defaults back; and the game, after
/// a restart too, goes by the keys chosen.</summary>
public sealed class KeyRemapTests
{
    /// <summary>
    /// A folder is given only where a second game must find the settings of the first.
    /// </summary>
    private static GameHost Game(string? folder = null) => GameHost.Create(new GameHostOptions { DataFolder = folder });

    private static void OpenKeys(GameHost host)
    {
        host.Tap("StartSettingsButton");
        host.Tap("SettingsKeysButton");
        Assert.True(host.IsShown("KeysPage"));
    }

    /// <summary>
    /// The press is followed by a step so that the game has acted on it before the caller looks.
    /// </summary>
    private static void Strike(GameHost host, KeyPress press)
    {
        host.Scene.App.PressKey(press);
        host.Step();
    }

    /// <summary>
    /// Counts the pauses logged since this game started. The end of the line is compared, so
    /// anything before the message does not matter.
    /// </summary>
    private static int Pauses(GameHost host) => host.LogLines.Count(l => l.EndsWith(Siegefield.UI.PauseOverlayView.PausedLine, StringComparison.Ordinal));

    [Fact]
    public void A_new_pause_key_pauses_the_old_one_no_longer_does_and_both_stay_so_after_a_restart()
    {
        var folder = Directory.CreateTempSubdirectory("siegefield-keys-").FullName;
        using (var host = Game(folder))
        {
            OpenKeys(host);
            host.Tap("KeyRowPause");
            // Choosing the row changes nothing yet: Space stays the pause key until a new key is
            // struck.
            Assert.Equal(GameKey.Pause, host.Scene.App.Keys.ActionOf(Key.Space));
            Strike(host, Key.Q);
            Assert.Equal([new KeyPress(Key.Q)], host.Scene.App.Keys.KeysOf(GameKey.Pause));
            Assert.Contains("Pause: Q", host.Scene.Ui.Nodes.Select(n => n.Object.GetComponent<UiText>()?.Text));
            // The first tap leaves the keys page and the second leaves the settings; play can be
            // pressed only after both.
            host.Tap("SettingsBackButton");
            host.Tap("SettingsBackButton");
            host.PressPlay();
            // The old key is tried first, while the count is still 0, because Q then leaves the
            // game paused.
            Strike(host, Key.Space);
            Assert.Equal(0, Pauses(host));
            Strike(host, Key.Q);
            Assert.Equal(1, Pauses(host));
        }
        using (var again = Game(folder))
        {
            again.PressPlay();
            Strike(again, Key.Space);
            // P is tried besides Space: Pause now has Q as its single key, so neither of them may
            // work.
            Strike(again, Key.P);
            Assert.Equal(0, Pauses(again));
            Strike(again, Key.Q);
            Assert.Equal(1, Pauses(again));
        }
    }

    [Fact]
    public void A_key_another_action_has_is_asked_about_and_swapped_only_when_the_player_says_so()
    {
        using var host = Game();
        OpenKeys(host);
        host.Tap("KeyRowPause");
        Strike(host, Key.Enter);
        Assert.True(host.IsShown("ConfirmYesButton"));
        // Saying no leaves both actions as they were, so the row has to be chosen again below.
        host.Tap("ConfirmNoButton");
        Assert.Equal(GameKey.Confirm, host.Scene.App.Keys.ActionOf(Key.Enter));
        Assert.Equal(GameKey.Pause, host.Scene.App.Keys.ActionOf(Key.Space));

        host.Tap("KeyRowPause");
        Strike(host, Key.Enter);
        host.Tap("ConfirmYesButton");
        Assert.Equal(GameKey.Pause, host.Scene.App.Keys.ActionOf(Key.Enter));
        // The keys change places: Confirm gets Space in return for Enter, so neither action is
        // left without a key.
        Assert.Equal(GameKey.Confirm, host.Scene.App.Keys.ActionOf(Key.Space));
        // The choice is on disk while the page is still open; it does not wait for the settings to
        // close.
        Assert.Contains("\"Keys\"", host.ReadStoredOnDisk(PlayerSettingsEntity.SettingsKey));

        host.Tap("KeysResetButton");
        Assert.True(host.Scene.App.Keys.IsDefault);
    }

    [Fact]
    public void A_key_no_action_may_have_is_refused_and_esc_keeps_the_old_key_and_closes_one_thing_at_a_time()
    {
        using var host = Game();
        OpenKeys(host);
        host.Tap("KeyRowCancel");
        // Two refused keys in a row: the first refusal does not end the wait, and Cancel keeps
        // Backspace.
        Strike(host, Key.M);
        Strike(host, Key.PadA);
        Assert.Equal(GameKey.Cancel, host.Scene.App.Keys.ActionOf(Key.Backspace));
        Assert.NotNull(host.Scene.Ui.Nodes.Select(n => n.Object.GetComponent<UiText>()?.Text).FirstOrDefault(t => t?.Contains("cannot be given", StringComparison.Ordinal) == true));

        // The first back only ends the wait for a key, so the page stays open.
        host.Scene.App.RequestBack();
        host.Step();
        Assert.True(host.IsShown("KeysPage"));
        // Nothing is waiting any more, so Q must not be given to Cancel.
        Strike(host, Key.Q);
        Assert.Null(host.Scene.App.Keys.ActionOf(Key.Q));
        // The second back closes the page and lands on the settings, not on the start screen.
        host.Scene.App.RequestBack();
        host.Step();
        Assert.False(host.IsShown("KeysPage"));
        Assert.True(host.IsShown("SettingsBackButton"));
    }
}
