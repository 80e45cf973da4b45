using Siegefield.Content;
using Siegefield.Engine;
using Siegefield.Framework;
using Siegefield.Game;

namespace Siegefield.UI;

/// <summary>
/// The game-over screen: the smaller reward a loss pays, the money the player will then have, and the way back into the level.
/// The texts are written once, as the screen comes up: the reward is paid only when its button is pressed.
/// </summary>
public sealed class GameOverScreenUIView : ViewComponent
{
    private SceneObject _viewRoot = null!;
    private UiText _playerMoneyText = null!;
    private UiText _rewardText = null!;
    private UiButton _continueButton = null!;
    private Ctx _ctx;

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyObservableValue<int> levelIndex;
        public IReadOnlyObservableValue<int> upgradeMoneyReward;
        public IReadOnlyObservableValue<int> playerMoney;
        public ReactiveTrigger onRestartCalled;
        public ContentProvider contentProvider;
    }

    public SceneObject ViewRoot => _viewRoot;
    public UiText PlayerMoneyText => _playerMoneyText;
    public UiText RewardText => _rewardText;
    public UiButton ContinueButton => _continueButton;

    /// <summary>What the screen's template sets.</summary>
    public void Configure(ResultScreenParts parts)
    {
        _viewRoot = parts.ViewRoot;
        _playerMoneyText = parts.PlayerMoneyText;
        _rewardText = parts.RewardText;
        _continueButton = parts.ContinueButton;
    }

    public void SetCtx(Ctx ctx)
    {
        _ctx = ctx;
        _ctx.gameState.Subscribe(OnGameStateChange).BindToView(this);
        _continueButton.OnClick(() => _ctx.onRestartCalled.Notify()).BindToView(this);
    }

    private void OnGameStateChange(GameState gameState)
    {
        var shown = gameState == GameState.GameOver;
        _viewRoot.SetActive(shown);
        if (!shown) return;
        OnPlayerMoneyChange();
        OnRewardChange();
    }

    private void OnPlayerMoneyChange() =>
        _playerMoneyText.Text = NumberText.General(Reward() + (float)_ctx.playerMoney.Value);

    private void OnRewardChange() => _rewardText.Text = "+" + NumberText.General(Reward());

    private int Reward() => ResultReward.Loss(_ctx.contentProvider, _ctx.levelIndex.Value, _ctx.upgradeMoneyReward.Value);
}
