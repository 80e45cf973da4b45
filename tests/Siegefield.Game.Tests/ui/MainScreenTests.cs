/*
 * Checks the four permanent screens that the main screen entity puts under the UI root: start,
 * win, level bar and game over. ScreensFixture supplies the game state, level index and triggers
 * as values the tests set directly, and the screens react to those changes. The tests cover the
 * screens' order and lifetime, what is drawn in each phase, the level caption and when the bar's
 * buttons can be tapped.
 */
using Siegefield.Session;
using Siegefield.UI;

namespace Siegefield.Game.Tests.UI;

public class MainScreenTests
{
    [Fact]
    public void Four_screens_lie_under_the_ui_root_in_creation_order_and_go_with_the_entity()
    {
        using var fx = new ScreensFixture();
        var views = new Component[] { fx.Start, fx.Win, fx.LevelInfo, fx.GameOver };

        Assert.Equal(views.Select(v => v.Object), fx.Scene.Ui.Root.Children.Select(c => c.Object));

        // Restart and continue reuse the existing views, so the count under the root stays at
        // four.
        fx.OnContinue.Notify();
        fx.OnRestart.Notify();
        fx.Tick();
        Assert.Equal(4, fx.Scene.Ui.Root.ChildCount);

        // One view already gone (the scene unloading) is skipped; the others are destroyed.
        fx.Scene.Destroy(fx.Win.Object);
        fx.Tick();
        fx.Main.Dispose();
        fx.Tick();
        Assert.All(views, v => Assert.False(v.IsAlive));
        Assert.Equal(0, fx.Scene.Ui.Root.ChildCount);
    }

    [Theory]
    [InlineData(GameState.Start, true, false, false, false, true)]
    [InlineData(GameState.Action, true, true, false, false, false)]
    [InlineData(GameState.Win, false, false, true, false, false)]
    [InlineData(GameState.GameOver, false, false, false, true, false)]
    public void What_shows_in_each_phase(GameState phase, bool label, bool buttons, bool win, bool gameOver, bool start)
    {
        using var fx = new ScreensFixture(levelIndex: 1);
        // Passing through Action first makes Start, Win and GameOver a change from play; the
        // Action row simply assigns the same value twice.
        fx.GameState.Value = GameState.Action;
        fx.GameState.Value = phase;
        fx.Tick();

        Assert.Equal(label, fx.LevelInfo.LevelText.Enabled);
        // With label true this also requires the object to be drawn; with label false the disabled
        // text component is enough.
        Assert.Equal(label, fx.Drawn(fx.LevelInfo.LevelText.Object) && fx.LevelInfo.LevelText.Enabled);
        Assert.Equal(buttons, fx.Drawn(fx.LevelInfo.RestartButton.Object));
        Assert.Equal(buttons, fx.Drawn(fx.LevelInfo.ContinueButton.Object));
        Assert.Equal(win, fx.Drawn(fx.Win.ContinueButton.Object));
        Assert.Equal(gameOver, fx.Drawn(fx.GameOver.ContinueButton.Object));
        Assert.Equal(start, fx.Drawn(fx.Start.PlayButton.Object));
    }

    [Theory]
    [InlineData(0, "LEVEL 1")]
    [InlineData(4, "LEVEL 5")]
    [InlineData(41, "LEVEL 42")]
    public void The_bar_names_the_level_counted_from_one(int levelIndex, string text)
    {
        using var fx = new ScreensFixture(levelIndex: 3);
        // The fixture starts at index 3, so the expected text proves that the caption follows a
        // later change and not just the starting value.
        fx.LevelIndex.Value = levelIndex;

        Assert.Equal(text, fx.LevelInfo.LevelText.Text);
    }

    [Fact]
    public void The_bar_offers_restart_and_continue_only_while_the_level_is_played()
    {
        using var fx = new ScreensFixture();
        var restarts = ScreensFixture.Counter(fx.OnRestart);
        var continues = ScreensFixture.Counter(fx.OnContinue);

        Assert.False(fx.Tap(fx.LevelInfo.RestartButton));
        fx.GameState.Value = GameState.Action;
        Assert.True(fx.Tap(fx.LevelInfo.RestartButton));
        Assert.True(fx.Tap(fx.LevelInfo.ContinueButton));
        // A second tap fires again, because the bar does not lock its button after the first;
        // hence two continues below. No time has been played, so no question comes up.
        Assert.True(fx.Tap(fx.LevelInfo.ContinueButton));
        fx.GameState.Value = GameState.Win;
        Assert.False(fx.Tap(fx.LevelInfo.ContinueButton));

        Assert.Equal(1, restarts());
        Assert.Equal(2, continues());
    }
}
