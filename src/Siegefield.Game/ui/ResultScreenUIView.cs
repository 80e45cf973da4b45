using Siegefield.Framework;
using Siegefield.Game;

namespace Siegefield.UI;

/// <summary>
/// What the win and game-over screens share: they come up in their own phase, show the reward that leaving
/// will pay and the money the player will then have, and have one button. The texts are written once, as the
/// screen comes up: the reward is paid only when the button is pressed, so they must not follow it.
/// </summary>
public abstract class ResultScreenUIView : ViewComponent
{
    private SceneObject _viewRoot = null!;
    private UiText _playerMoneyText = null!;
    private UiText _rewardText = null!;
    private UiButton _continueButton = null!;
    private ResultScreenValues _values;

    public SceneObject ViewRoot => _viewRoot;
    public UiText PlayerMoneyText => _playerMoneyText;
    public UiText RewardText => _rewardText;
    public UiButton ContinueButton => _continueButton;

    /// <summary>The phase in which this screen is up.</summary>
    protected abstract GameState ShownIn { get; }

    /// <summary>What leaving this screen will pay.</summary>
    protected abstract int Reward(ResultScreenValues values);

    /// <summary>What the screen's template sets.</summary>
    public void Configure(ResultScreenParts parts)
    {
        _viewRoot = parts.ViewRoot;
        _playerMoneyText = parts.PlayerMoneyText;
        _rewardText = parts.RewardText;
        _continueButton = parts.ContinueButton;
    }

    /// <summary>What each screen's <c>SetCtx</c> does with its Ctx: subscribe to the phase and wire the button.</summary>
    internal void Bind(ResultScreenValues values)
    {
        _values = values;
        values.GameState.Subscribe(OnGameStateChange).BindToView(this);
        _continueButton.OnClick(values.OnButton.Notify).BindToView(this);
    }

    private void OnGameStateChange(GameState gameState)
    {
        var shown = gameState == ShownIn;
        _viewRoot.SetActive(shown);
        if (!shown) return;
        OnPlayerMoneyChange();
        OnRewardChange();
    }

    private void OnPlayerMoneyChange() =>
        _playerMoneyText.Text = NumberText.General(Reward(_values) + (float)_values.PlayerMoney.Value);

    private void OnRewardChange() => _rewardText.Text = "+" + NumberText.General(Reward(_values));
}
