/*
 * Checks that the level bar's restart and skip buttons act at once early in a level, and ask for
 * confirmation once it has been played longer than AskAfterSeconds. The first class drives the
 * screens alone through ScreensFixture and counts how often the button's trigger fires. The second
 * runs a whole GameHost and checks the state, level and money that a confirmed press leaves
 * behind.
 */
using Siegefield.Framework;
using Siegefield.Session;
using Siegefield.UI;

namespace Siegefield.Game.Tests.UI;

public class LevelBarQuestionTests
{
    /// <summary>
    /// The asking rows follow the view's own limit, one second past it; the 2 second rows need that
    /// limit to lie beyond two seconds of play.
    /// </summary>
    public static TheoryData<string, double, bool> Presses => new()
    {
        { "restart", 2, false },
        { "skip", 2, false },
        { "restart", LevelInfoScreenUIView.AskAfterSeconds + 1, true },
        { "skip", LevelInfoScreenUIView.AskAfterSeconds + 1, true },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Restart_and_skip_ask_first_once_the_level_has_been_played_a_few_seconds(string which, double played, bool asks)
    {
        using var fx = new ScreensFixture();
        var (button, trigger) = which == "restart"
            ? (fx.LevelInfo.RestartButton, fx.OnRestart)
            : (fx.LevelInfo.ContinueButton, fx.OnContinue);
        var fired = ScreensFixture.Counter(trigger);
        fx.GameState.Value = GameState.Action;
        fx.TickSeconds(played);

        Assert.True(fx.Tap(button));
        Assert.Equal(asks ? 0 : 1, fired());
        Assert.Equal(asks, fx.Main.Confirm.IsOpen);
        if (!asks) return;

        // The question stops the clock; no keeps the level going, yes does what the button does.
        var time = fx.Scene.Time;
        fx.TickSeconds(1);
        Assert.Equal(time, fx.Scene.Time);
        Assert.True(fx.Tap(fx.Main.Confirm.View!.NoButton));
        Assert.Equal(0, fired());
        Assert.False(fx.Scene.TimePaused);
        Assert.True(fx.Tap(button));
        Assert.True(fx.Tap(fx.Main.Confirm.View!.YesButton));
        Assert.Equal(1, fired());
    }
}

public class LevelBarQuestionInGameTests
{
    [Theory]
    [InlineData("RestartButton", 0, false)]
    [InlineData("ContinueButton", 1, true)]
    public void A_confirmed_restart_or_skip_pays_what_the_button_pays_and_leaves_the_level(string button, int nextLevel, bool win)
    {
        using var host = Siegefield.Hosting.GameHost.Create(new Siegefield.Hosting.GameHostOptions { Seed = 3 });
        host.PressPlay();
        host.Advance(LevelInfoScreenUIView.AskAfterSeconds + 1);
        var before = host.Money;
        // The expected pay comes from the content the host itself plays. A skip pays the win
        // reward and moves to level index 1; a restart pays the loss reward and stays at 0.
        var reward = win ? ResultReward.Win(host.Content, 0, 0) : ResultReward.Loss(host.Content, 0, 0);

        host.Tap(button);
        // The first tap has only raised the question, so the level is still in play until yes is
        // tapped.
        Assert.Equal(GameState.Action, host.State);
        host.Tap("ConfirmYesButton");

        Assert.Equal(GameState.Start, host.State);
        Assert.Equal(nextLevel, host.LevelIndex);
        Assert.Equal(before + reward, host.Money);
        Assert.False(host.Scene.TimePaused);
    }
}
