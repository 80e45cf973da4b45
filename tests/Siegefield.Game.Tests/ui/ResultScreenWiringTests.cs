using Siegefield.Framework;
using Siegefield.Saves;
using Siegefield.Session;
using Siegefield.UI;

namespace Siegefield.Game.Tests.UI;

/// <summary>A result screen wired the way every view is, through its own SetCtx, is the whole screen.</summary>
public sealed class ResultScreenWiringTests : IDisposable
{
    private readonly Scene _scene = new();
    private readonly ObservableValue<GameState> _state = new(GameState.Start);
    private readonly ObservableValue<LevelChoice> _playing = new(new LevelChoice.Campaign(0));
    private readonly ReactiveTrigger _map = new(), _playAgain = new(), _button = new();
    private readonly LevelReport _report = new();

    public void Dispose() => _scene.Shutdown();

    private ResultScreenPlayAgain PlayAgain => new(_playing, _map, _playAgain, new ObservableValue<LevelResult?>(null));

    private T Built<T>(Template<T> template) where T : ViewComponent => _scene.InstantiateTemplate(template, _scene.Ui.Root);

    [Fact]
    public void A_win_screen_wired_through_its_ctx_shows_the_account_and_after_a_level_played_again_map_and_again()
    {
        var view = Built(ScreenContent.Templates.Screens.WinScreenUIView);
        view.SetCtx(new WinScreenUIView.Ctx
        {
            gameState = _state, levelIndex = new ObservableValue<int>(0), upgradeMoneyReward = new ObservableValue<int>(0),
            playerMoney = new ObservableValue<int>(0), onContinueCalled = _button, contentProvider = ScreenContent.Shipped,
            levelReport = _report, playAgain = PlayAgain,
        });
        _playing.Value = new LevelChoice.Earlier(2);

        _state.Value = GameState.Win;

        Assert.True(view.ViewRoot.ActiveSelf);
        Assert.Equal(5, view.StatsValues!.Text.Split('\n').Length);
        Assert.Equal("+0", view.RewardText.Text);
        Assert.True(view.MapButton!.Object.ActiveSelf);
        Assert.True(view.AgainButton!.Object.ActiveSelf);
        Assert.False(view.ContinueButton.Object.ActiveSelf);
    }

    [Fact]
    public void A_game_over_screen_wired_through_its_ctx_without_playing_again_keeps_its_one_button()
    {
        var view = Built(ScreenContent.Templates.Screens.GameOverScreenUIView);
        view.SetCtx(new GameOverScreenUIView.Ctx
        {
            gameState = _state, levelIndex = new ObservableValue<int>(0), upgradeMoneyReward = new ObservableValue<int>(0),
            playerMoney = new ObservableValue<int>(0), onRestartCalled = _button, contentProvider = ScreenContent.Shipped,
            levelReport = _report, playAgain = PlayAgain,
        });

        _state.Value = GameState.GameOver;

        Assert.Equal(GameOverScreenUIView.PlainText, view.Subtitle!.Text);
        Assert.True(view.ContinueButton.Object.ActiveSelf);
        Assert.False(view.MapButton!.Object.ActiveSelf);
    }
}
