using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.UI;

/// <summary>The start screen: the play button and, from the second level on, the money and the three upgrade cards.</summary>
public sealed class StartScreenUIView : ViewComponent
{
    /// <summary>The money's size while it fits; a longer sum is written smaller, down to ten digits.</summary>
    public const float MoneyFontSize = 56;

    /// <summary>A digit's advance as a share of the font size; the font's digits all have the same one.</summary>
    public const float DigitAdvance = 0.7f;

    private SceneObject _viewRoot = null!;
    private float _moneyWidth = float.PositiveInfinity;
    private UiButton _playButton = null!;
    private UiText _moneyText = null!;
    private UpgradeCardUIView _startUnitsCard = null!;
    private UpgradeCardUIView _incomeUnitsCard = null!;
    private UpgradeCardUIView _moneyCard = null!;
    private Ctx _ctx;

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyObservableValue<int> levelIndex;
        public ReactiveTrigger onStartCalled;
        public ObservableValue<int> playerMoney;
        public ObservableValue<int> upgradeUnitsStartCount;
        public ObservableValue<int> upgradeUnitsIncomeSpeed;
        public ObservableValue<int> upgradeMoney;
        public ContentProvider contentProvider;
    }

    public SceneObject ViewRoot => _viewRoot;
    public UiButton PlayButton => _playButton;

    /// <summary>Opens the settings; the main screen wires it, since the settings screen is its own.</summary>
    public UiButton? SettingsButton { get; set; }
    public UiText MoneyText => _moneyText;
    public UpgradeCardUIView StartUnitsCard => _startUnitsCard;
    public UpgradeCardUIView IncomeUnitsCard => _incomeUnitsCard;
    public UpgradeCardUIView MoneyCard => _moneyCard;

    /// <summary>Plays today's daily siege; hidden when the game has no date.</summary>
    public UiButton? DailyButton { get; set; }

    /// <summary>Plays the daily siege from its button, shown only when <paramref name="offered"/>.</summary>
    public void BindDaily(Action playDaily, bool offered)
    {
        if (DailyButton is null) return;
        DailyButton.Object.SetActive(offered);
        DailyButton.OnClick(playDaily).BindToView(this);
    }

    /// <summary>The map button and the stars won over every level, beside each other.</summary>
    public UiButton? MapButton { get; private set; }
    public UiText? TotalStarsText { get; private set; }

    /// <summary>What the screen's template sets for the map.</summary>
    public void ConfigureMap(UiButton mapButton, UiText totalStarsText)
    {
        MapButton = mapButton;
        TotalStarsText = totalStarsText;
    }

    /// <summary>Opens the map from its button and keeps the stars up to date.</summary>
    public void BindMap(ReactiveTrigger onMapCalled, IReadOnlyObservableValue<int> totalStars)
    {
        if (MapButton is null || TotalStarsText is null) return;
        MapButton.OnClick(onMapCalled.Notify).BindToView(this);
        totalStars.Subscribe(stars => TotalStarsText.Text = "★ " + NumberText.Whole(stars)).BindToView(this);
    }

    /// <summary>What the screen's template sets.</summary>
    public void Configure(SceneObject viewRoot, UiButton playButton, UiText moneyText,
        UpgradeCardUIView startUnitsCard, UpgradeCardUIView incomeUnitsCard, UpgradeCardUIView moneyCard, float moneyWidth = float.PositiveInfinity)
    {
        _moneyWidth = moneyWidth;
        _viewRoot = viewRoot;
        _playButton = playButton;
        _moneyText = moneyText;
        _startUnitsCard = startUnitsCard;
        _incomeUnitsCard = incomeUnitsCard;
        _moneyCard = moneyCard;
    }

    public void SetCtx(Ctx ctx)
    {
        _ctx = ctx;
        SetCardCtxStartUnitsCount();
        SetCardCtxStartUnitsIncome();
        SetCardCtxStartMoneyIncome();
        _ctx.gameState.Subscribe(OnGameStateChange).BindToView(this);
        _ctx.levelIndex.Subscribe(OnLevelIndexChange).BindToView(this);
        _ctx.playerMoney.Subscribe(OnPlayerMoneyChange).BindToView(this);
        _playButton.OnClick(_ctx.onStartCalled.Notify).BindToView(this);
    }

    private void SetCardCtxStartUnitsCount() => _startUnitsCard.SetCtx(new UpgradeCardUIView.Ctx
    {
        playerMoney = _ctx.playerMoney,
        upgradeLevel = _ctx.upgradeUnitsStartCount,
        upgradeData = _ctx.contentProvider.Progress.UpgradeUnitsStartCount,
    });

    private void SetCardCtxStartUnitsIncome() => _incomeUnitsCard.SetCtx(new UpgradeCardUIView.Ctx
    {
        playerMoney = _ctx.playerMoney,
        upgradeLevel = _ctx.upgradeUnitsIncomeSpeed,
        upgradeData = _ctx.contentProvider.Progress.UpgradeUnitsIncomeSpeed,
    });

    private void SetCardCtxStartMoneyIncome() => _moneyCard.SetCtx(new UpgradeCardUIView.Ctx
    {
        playerMoney = _ctx.playerMoney,
        upgradeLevel = _ctx.upgradeMoney,
        upgradeData = _ctx.contentProvider.Progress.UpgradeMoney,
    });

    private void OnGameStateChange(GameState gameState) => _viewRoot.SetActive(gameState == GameState.Start);

    private void OnLevelIndexChange(int levelIndex)
    {
        var shown = levelIndex != 0;
        _startUnitsCard.Object.SetActive(shown);
        _incomeUnitsCard.Object.SetActive(shown);
        _moneyCard.Object.SetActive(shown);
        _moneyText.Object.Parent?.SetActive(shown);
    }

    private void OnPlayerMoneyChange(int money)
    {
        var text = NumberText.Whole(money);
        _moneyText.Text = text;
        _moneyText.FontSize = MathF.Min(MoneyFontSize, _moneyWidth / (text.Length * DigitAdvance));
    }
}
