/*
 * Checks the pause menu and what opens from it: the settings and the yes or no question.
 * RequestBack stands for Esc, which opens the menu, or steps back from the topmost thing when
 * something is open. While the menu is up the scene's time is stopped, and resuming, restarting or
 * disposing the screens must let it run again. The tests tap real buttons through ScreensFixture
 * and read the open flags, the paused flag and the scene time.
 */
using Siegefield.Session;
using Siegefield.UI;

namespace Siegefield.Game.Tests.UI;

public class PauseTests
{
    [Fact]
    public void Esc_stops_game_time_under_the_overlay_and_Esc_again_resumes()
    {
        using var fx = new ScreensFixture();
        fx.GameState.Value = GameState.Action;
        fx.TickSeconds(1);
        // Time is noted before pausing; the two seconds ticked under the overlay must not add to
        // it.
        var time = fx.Scene.Time;

        fx.Scene.App.RequestBack();
        fx.TickSeconds(2);

        Assert.True(fx.Main.PauseOverlay.IsOpen);
        Assert.Equal(time, fx.Scene.Time);
        Assert.Equal(GameState.Action, fx.GameState.Value);
        // The overlay covers the level bar: its buttons cannot be reached while paused.
        var restarts = ScreensFixture.Counter(fx.OnRestart);
        // The result of the tap is left unchecked; what counts is that the restart trigger stays
        // silent.
        fx.Tap(fx.LevelInfo.RestartButton);
        Assert.Equal(0, restarts());

        fx.Scene.App.RequestBack();
        fx.TickSeconds(1);
        Assert.False(fx.Main.PauseOverlay.IsOpen);
        // One second after resuming, exactly that second has been added, so the paused two are not
        // caught up later.
        Assert.Equal(time + 1, fx.Scene.Time, 6);
    }

    [Fact]
    public void Resume_closes_the_menu_and_quit_closes_the_game_only_once_the_player_says_yes()
    {
        using var fx = new ScreensFixture();
        fx.Scene.App.RequestBack();
        // The view is there once the menu has been opened, and the same one is used again after
        // closing, which is why this reference stays good for the later openings.
        var overlay = fx.Main.PauseOverlay.View!;

        Assert.True(fx.Tap(overlay.ResumeButton));
        Assert.False(overlay.IsOpen);
        Assert.False(fx.Scene.TimePaused);

        fx.Scene.App.RequestBack();
        Assert.True(fx.Tap(overlay.QuitButton));
        var dialog = fx.Main.Confirm.View!;
        Assert.Equal(PauseOverlayView.QuitQuestion, dialog.Question.Key);
        Assert.True(fx.Tap(dialog.NoButton));
        Assert.False(fx.Scene.App.QuitRequested);
        // A no goes back to the menu and not to the game, so time stays stopped.
        Assert.True(overlay.IsOpen && fx.Scene.TimePaused);

        Assert.True(fx.Tap(overlay.QuitButton));
        Assert.True(fx.Tap(dialog.YesButton));
        Assert.True(fx.Scene.App.QuitRequested);
    }

    [Fact]
    public void Restart_from_the_menu_asks_then_resumes_and_restarts_and_is_offered_only_in_play()
    {
        using var fx = new ScreensFixture();
        var restarts = ScreensFixture.Counter(fx.OnRestart);
        fx.Scene.App.RequestBack();
        var overlay = fx.Main.PauseOverlay.View!;
        // No level is in play yet, so the menu leaves out its restart button. It is closed and
        // opened again after the state becomes Action, and then the button can be tapped.
        Assert.False(fx.Drawn(overlay.RestartButton.Object));
        fx.Scene.App.RequestBack();

        fx.GameState.Value = GameState.Action;
        fx.Scene.App.RequestBack();
        Assert.True(fx.Tap(overlay.RestartButton));
        Assert.Equal(0, restarts());
        // Yes has to do three things: fire the restart once, close the menu, and let time run, or
        // the restarted level would stand still.
        Assert.True(fx.Tap(fx.Main.Confirm.View!.YesButton));

        Assert.Equal(1, restarts());
        Assert.False(overlay.IsOpen);
        Assert.False(fx.Scene.TimePaused);
    }

    [Theory]
    [InlineData(GameState.Win)]
    [InlineData(GameState.GameOver)]
    public void Neither_Esc_nor_anything_else_opens_the_menu_over_a_result_screen(GameState state)
    {
        using var fx = new ScreensFixture();
        fx.GameState.Value = state;
        fx.Scene.App.RequestBack();
        fx.Tick();
        Assert.False(fx.Main.PauseOverlay.IsOpen);
        Assert.False(fx.Scene.TimePaused);
    }

    [Fact]
    public void The_pause_button_shows_in_play_clear_of_the_level_bar_and_opens_the_menu()
    {
        using var fx = new ScreensFixture();
        var button = fx.LevelInfo.PauseButton!;
        Assert.False(fx.Drawn(button.Object));
        fx.GameState.Value = GameState.Action;
        fx.Scene.Ui.Layout();
        // Both rectangles come from the same layout and are in canvas units, so they can be
        // compared without scaling.
        var rect = fx.Scene.Ui.Nodes.Single(n => n.Object == button.Object).Rect;
        foreach (var other in new[] { fx.LevelInfo.RestartButton.Object, fx.LevelInfo.ContinueButton.Object, fx.LevelInfo.LevelText.Object })
        {
            var r = fx.Scene.Ui.Nodes.Single(n => n.Object == other).Rect;
            Assert.False(r.X < rect.X + rect.Width && rect.X < r.X + r.Width && r.Y < rect.Y + rect.Height && rect.Y < r.Y + r.Height,
                $"the pause button {rect} overlaps {other.Name} {r}");
        }
        // The button's right edge must lie within 80 units of the canvas's right side and its top
        // less than 400 units down.
        Assert.True(rect.X + rect.Width > fx.Scene.Ui.CanvasSize.X - 80 && rect.Y < 400, $"{rect} is not in the top corner");

        Assert.True(fx.Tap(button));
        Assert.True(fx.Main.PauseOverlay.IsOpen);
        Assert.True(fx.Scene.TimePaused);
    }

    [Fact]
    public void Esc_steps_back_one_thing_at_a_time_question_then_settings_then_menu()
    {
        using var fx = new ScreensFixture();
        fx.GameState.Value = GameState.Action;
        fx.Scene.App.RequestBack();
        var overlay = fx.Main.PauseOverlay.View!;
        Assert.True(fx.Tap(overlay.SettingsButton));
        Assert.True(fx.Main.Settings.IsOpen);
        // The settings are left first by their own button and then, after reopening, by Esc;
        // either way the menu beneath stays open.
        Assert.True(fx.Tap(fx.Main.Settings.View!.Parts.BackButton));
        Assert.False(fx.Main.Settings.IsOpen);
        Assert.True(fx.Tap(overlay.SettingsButton));

        fx.Scene.App.RequestBack();
        Assert.False(fx.Main.Settings.IsOpen);
        Assert.True(overlay.IsOpen);
        // With the question over the menu, Esc counts as a no: it closes the question and quits
        // nothing. The next Esc closes the menu.
        Assert.True(fx.Tap(overlay.QuitButton));
        fx.Scene.App.RequestBack();
        Assert.False(fx.Main.Confirm.IsOpen);
        Assert.True(overlay.IsOpen);
        fx.Scene.App.RequestBack();
        Assert.False(overlay.IsOpen);
        Assert.False(fx.Scene.TimePaused);
        Assert.False(fx.Scene.App.QuitRequested);
    }

    [Fact]
    public void The_settings_step_the_volumes_by_tenths_and_mute_through_the_sound()
    {
        using var fx = new ScreensFixture();
        fx.Scene.App.RequestBack();
        Assert.True(fx.Tap(fx.Main.PauseOverlay.View!.SettingsButton));
        var parts = fx.Main.Settings.View!.Parts;
        var audio = fx.Scene.Audio;
        // One step up from 0.95 would be 1.05, so this start shows that the volume is held at 1.
        audio.EffectsVolume = 0.95f;

        Assert.True(fx.Tap(parts.EffectsUp));
        Assert.Equal(1f, audio.EffectsVolume);
        Assert.Equal("100%", parts.EffectsValue.Text);
        // Twelve steps of a tenth are more than the whole range from 1 to 0, so the volume ends at
        // exactly 0 wherever it started, and the extra taps do not take it below.
        for (var i = 0; i < 12; i++) fx.Tap(parts.MusicDown);
        Assert.Equal(0f, audio.MusicVolume);
        Assert.True(fx.Tap(parts.MusicUp));
        Assert.Equal(0.1f, audio.MusicVolume, 5);
        Assert.Equal("10%", parts.MusicValue.Text);
        Assert.True(fx.Tap(parts.MuteButton));
        Assert.True(audio.Muted);
        Assert.Equal("SOUND: OFF", parts.MuteCaption.Text);
    }

    [Fact]
    public void The_overlay_opens_above_what_was_added_after_it()
    {
        using var fx = new ScreensFixture();
        Assert.Equal(4, fx.Scene.Ui.Root.ChildCount);
        // Opening and closing once puts the overlay under the root before LaterHint is added.
        // Reopening must then move it to the end of the children, or the later object would lie
        // over the menu.
        fx.Scene.App.RequestBack();
        fx.Scene.App.RequestBack();
        var later = fx.Scene.CreateObject("LaterHint", fx.Scene.Ui.Root);

        fx.Scene.App.RequestBack();

        Assert.Same(fx.Main.PauseOverlay.View!.Transform, fx.Scene.Ui.Root.Children[^1]);
        Assert.True(fx.Drawn(fx.Main.PauseOverlay.View.ResumeButton.Object));
        Assert.True(later.IsAlive);
    }

    [Fact]
    public void Disposing_the_screens_while_paused_lets_time_run_again()
    {
        // The fixture is not in a using, because the test disposes the screens itself and then
        // shuts the scene down.
        var fx = new ScreensFixture();
        fx.Scene.App.RequestBack();
        Assert.True(fx.Scene.TimePaused);

        fx.Main.Dispose();
        // After disposal a back request must not bring the menu up and stop time again.
        fx.Scene.App.RequestBack();

        Assert.False(fx.Scene.TimePaused);
        fx.Scene.Shutdown();
    }
}
