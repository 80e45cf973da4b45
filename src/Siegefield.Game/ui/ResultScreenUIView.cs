using Siegefield.Framework;
using Siegefield.Saves;
using Siegefield.Session;

namespace Siegefield.UI;

/// <summary>
/// What the win and game-over screens share: they come up in their own phase, show the reward that leaving
/// will pay and the money the player will then have, and have one button. The texts are written once, as the
/// screen comes up: the reward is paid only when the button is pressed, so they must not follow it. Under the
/// title they say what happened in the level: the time played, the units sent and lost, the towers taken and lost.
/// After a level played again the screen pays nothing and offers the map and the same level again instead.
/// </summary>
public abstract class ResultScreenUIView : ViewComponent
{
    private SceneObject _viewRoot = null!;
    private UiText _playerMoneyText = null!;
    private UiText _rewardText = null!;
    private UiButton _continueButton = null!;
    private UiText? _subtitle;
    private UiText? _statsValues;
    private UiButton? _mapButton;
    private UiButton? _againButton;
    private ResultScreenValues _values;
    private ResultScreenPlayAgain? _playAgain;

    /// <summary>The rows of the level's account, in the order <see cref="StatsText"/> writes their values.</summary>
    public const string StatsNames = "result.stats";

    public SceneObject ViewRoot => _viewRoot;
    public UiText PlayerMoneyText => _playerMoneyText;
    public UiText RewardText => _rewardText;
    public UiButton ContinueButton => _continueButton;
    public UiText? Subtitle => _subtitle;
    public UiText? StatsValues => _statsValues;
    public UiButton? MapButton => _mapButton;
    public UiButton? AgainButton => _againButton;

    /// <summary>Whether the level that ended was played apart from the campaign: again from the map, or given whole.</summary>
    protected bool PlayedAgain => _playAgain is { } again && !again.Playing.Value.IsCampaign;

    /// <summary>The level that ended, as it was chosen; null without the map and again buttons' wiring.</summary>
    protected LevelChoice? Playing => _playAgain?.Playing.Value;

    /// <summary>How the level just played went; null before any ended or without the records.</summary>
    protected LevelResult? LastResult => _playAgain?.LastResult.Value;

    /// <summary>The phase in which this screen is up.</summary>
    protected abstract GameState ShownIn { get; }

    /// <summary>What leaving this screen will pay.</summary>
    protected abstract int Reward(ResultScreenValues values);

    /// <summary>The strings key of the line under the title, from what happened in the level; null for none.</summary>
    protected abstract string? SubtitleFor(LevelReport report);

    /// <summary>What the screen's template sets.</summary>
    public void Configure(ResultScreenParts parts)
    {
        _viewRoot = parts.ViewRoot;
        _playerMoneyText = parts.PlayerMoneyText;
        _rewardText = parts.RewardText;
        _continueButton = parts.ContinueButton;
        _subtitle = parts.Subtitle;
        _statsValues = parts.StatsValues;
        _mapButton = parts.MapButton;
        _againButton = parts.AgainButton;
        OnConfigure(parts);
    }

    /// <summary>What a screen takes from its template beyond the shared parts.</summary>
    protected virtual void OnConfigure(ResultScreenParts parts)
    {
    }

    /// <summary>
    /// What each screen's <c>SetCtx</c> does with its Ctx, the one way a result screen is wired: the map and
    /// again buttons first (without them the screen is the campaign's alone), then the phase and the button.
    /// </summary>
    protected void Wire(ResultScreenValues values, ResultScreenPlayAgain? playAgain)
    {
        _values = values;
        if (playAgain is { } again)
        {
            _playAgain = again;
            _mapButton?.OnClick(again.OnBackToMap.Notify).BindToView(this);
            _againButton?.OnClick(again.OnAgain.Notify).BindToView(this);
        }

        values.GameState.Subscribe(OnGameStateChange).BindToView(this);
        _continueButton.OnClick(values.OnButton.Notify).BindToView(this);
    }

    private void OnGameStateChange(GameState gameState)
    {
        var shown = gameState == ShownIn;
        _viewRoot.SetActive(shown);
        if (!shown) return;
        var again = PlayedAgain;
        _continueButton.Object.SetActive(!again);
        _mapButton?.Object.SetActive(again);
        _againButton?.Object.SetActive(again);
        OnPlayerMoneyChange();
        OnRewardChange();
        OnShown();
        if (_values.Report is not { } report) return;
        if (_subtitle is not null && SubtitleFor(report) is { } subtitle) _subtitle.Show(subtitle);
        if (_statsValues is not null) _statsValues.Text = StatsText(report, Scene.Time);
    }

    /// <summary>Runs each time the screen comes up, after the money texts are written.</summary>
    protected virtual void OnShown()
    {
    }

    /// <summary>What leaving pays: nothing after a level played again.</summary>
    private int Paid() => PlayedAgain ? 0 : Reward(_values);

    /// <summary>Game seconds as minutes and whole seconds, the part of a second dropped: the time the stars are judged on.</summary>
    public static string Clock(double seconds)
    {
        var whole = LevelStars.WholeSeconds(seconds);
        return NumberText.Whole(whole / 60) + ":" + (whole % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The values of the rows named by <see cref="StatsNames"/>, one a line.</summary>
    public static string StatsText(LevelReport report, double now)
    {
        ArgumentNullException.ThrowIfNull(report);
        return string.Join('\n', Clock(report.SecondsPlayed(now)), NumberText.Whole(report.UnitsSent), NumberText.Whole(report.UnitsLost),
            NumberText.Whole(report.TowersTaken), NumberText.Whole(report.TowersLost));
    }

    // Written the language's way, and again when it changes.
    private void OnPlayerMoneyChange()
    {
        var money = Paid() + (float)_values.PlayerMoney.Value;
        _playerMoneyText.Compose(null, strings => NumberText.General(strings, money));
    }

    private void OnRewardChange()
    {
        var paid = Paid();
        _rewardText.Compose(null, strings => "+" + NumberText.General(strings, paid));
    }
}
