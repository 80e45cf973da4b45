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
        var time = fx.Scene.Time;

        fx.Scene.App.RequestBack();
        fx.TickSeconds(2);

        Assert.True(fx.Main.PauseOverlay.IsOpen);
        Assert.Equal(time, fx.Scene.Time);
        Assert.Equal(GameState.Action, fx.GameState.Value);
        // The overlay covers the level bar: its buttons cannot be reached while paused.
        var restarts = ScreensFixture.Counter(fx.OnRestart);
        fx.Tap(fx.LevelInfo.RestartButton);
        Assert.Equal(0, restarts());

        fx.Scene.App.RequestBack();
        fx.TickSeconds(1);
        Assert.False(fx.Main.PauseOverlay.IsOpen);
        Assert.Equal(time + 1, fx.Scene.Time, 6);
    }

    [Fact]
    public void Resume_closes_the_overlay_and_quit_asks_the_application_to_close()
    {
        using var fx = new ScreensFixture();
        fx.Scene.App.RequestBack();
        var overlay = fx.Main.PauseOverlay.View!;

        Assert.True(fx.Tap(overlay.ResumeButton));
        Assert.False(overlay.IsOpen);
        Assert.False(fx.Scene.TimePaused);

        fx.Scene.App.RequestBack();
        Assert.True(fx.Tap(overlay.QuitButton));
        Assert.True(fx.Scene.App.QuitRequested);
    }

    [Fact]
    public void The_overlay_opens_above_what_was_added_after_it()
    {
        using var fx = new ScreensFixture();
        Assert.Equal(4, fx.Scene.Ui.Root.ChildCount);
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
        var fx = new ScreensFixture();
        fx.Scene.App.RequestBack();
        Assert.True(fx.Scene.TimePaused);

        fx.Main.Dispose();
        fx.Scene.App.RequestBack();

        Assert.False(fx.Scene.TimePaused);
        fx.Scene.Shutdown();
    }
}
