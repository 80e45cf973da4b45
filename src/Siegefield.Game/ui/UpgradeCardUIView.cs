using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.UI;

/// <summary>
/// One upgrade card: the effect of the bought level, the level, and the price of the next one; it looks
/// locked while the player cannot pay, and a tap buys the next level. At the table's last entry there is
/// no next level: the card reads "MAX" and a tap does nothing.
/// </summary>
public sealed class UpgradeCardUIView : ViewComponent, IPointerClickHandler
{
    public const string MaxText = "card.max";

    /// <summary>What a tap on a card the player cannot pay for says, over the card, for a moment.</summary>
    public const string NotEnoughMoneyText = "card.not_enough_money";
    public const float NotEnoughMoneySeconds = 1.2f;

    private UiText _txtValue = null!;
    private UiText? _unit;
    private string? _unitKey;
    private UiText _txtLevel = null!;
    private UiText _txtCost = null!;
    private SceneObject _normalBackground = null!;
    private SceneObject _lockedBackground = null!;
    private SceneObject _normalPlus = null!;
    private SceneObject _lockedPlus = null!;
    private SceneObject _normalCostImg = null!;
    private SceneObject _lockedCostImg = null!;
    private UiPressFeedback? _pressFeedback;
    private SceneObject? _notEnoughMoney;
    private IDisposable? _hideNote;
    private Ctx _ctx;

    public record struct Ctx
    {
        public ObservableValue<int> playerMoney;
        public ObservableValue<int> upgradeLevel;
        public UpgradeData upgradeData;
    }

    public UiText ValueText => _txtValue;
    public UiText LevelText => _txtLevel;
    public UiText CostText => _txtCost;
    public SceneObject? NotEnoughMoney => _notEnoughMoney;

    /// <summary>True while the locked look is shown.</summary>
    public bool LooksLocked => _lockedBackground.ActiveSelf && _lockedPlus.ActiveSelf && _lockedCostImg.ActiveSelf
        && !_normalBackground.ActiveSelf && !_normalPlus.ActiveSelf && !_normalCostImg.ActiveSelf;

    /// <summary>True when the bought level is the table's last entry or beyond it.</summary>
    public bool IsMaxed => NextCost() is null;

    /// <summary>What the card's template sets.</summary>
    /// <summary>The word under the value, which agrees with it ("1 unit", "5 units"; "5 jednostek").</summary>
    public void ConfigureUnit(UiText unit, string key)
    {
        _unit = unit;
        _unitKey = key;
    }

    public void Configure(UiText value, UiText level, UiText cost, SceneObject normalBackground, SceneObject lockedBackground,
        SceneObject normalPlus, SceneObject lockedPlus, SceneObject normalCostImg, SceneObject lockedCostImg, SceneObject? notEnoughMoney = null)
    {
        _notEnoughMoney = notEnoughMoney;
        _notEnoughMoney?.SetActive(false);
        _txtValue = value;
        _txtLevel = level;
        _txtCost = cost;
        _normalBackground = normalBackground;
        _lockedBackground = lockedBackground;
        _normalPlus = normalPlus;
        _lockedPlus = lockedPlus;
        _normalCostImg = normalCostImg;
        _lockedCostImg = lockedCostImg;
        _pressFeedback = GetComponent<UiPressFeedback>();
    }

    public void SetCtx(Ctx ctx)
    {
        _ctx = ctx;
        _ctx.playerMoney.Subscribe(OnPlayerMoneyChange).BindToView(this);
        _ctx.upgradeLevel.Subscribe(OnImprovementLevelChange).BindToView(this);
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (NextCost() is not { } cost) return;
        var money = _ctx.playerMoney.Value;
        if (money < cost)
        {
            GameEvents.Of(Scene).AnnounceNotEnoughMoney();
            ShowNotEnoughMoney();
            return;
        }

        var level = _ctx.upgradeLevel.Value;
        _ctx.playerMoney.Value = money - cost;
        _ctx.upgradeLevel.Value = level + 1;
    }

    private void ShowNotEnoughMoney()
    {
        if (_notEnoughMoney is not { } note) return;
        note.SetActive(true);
        _hideNote?.Dispose();
        _hideNote = Invoke(() => note.SetActive(false), NotEnoughMoneySeconds);
    }

    private void OnPlayerMoneyChange(int money) => ShowAffordability(money);

    private void OnImprovementLevelChange(int level)
    {
        var table = _ctx.upgradeData;
        // The readers wrap a level past the table's end, so this is the effect that is really in force.
        var effect = table.GetLevel(_ctx.upgradeLevel.Value).Value;
        _txtValue.Compose(null, strings => NumberText.General(strings, effect));
        _unit?.ShowPlural(_unitKey!, effect);
        _txtLevel.Show("card.level", level + 1);
        if (NextCost() is { } cost) _txtCost.Text = NumberText.Whole(cost);
        else _txtCost.Show(MaxText);
        ShowAffordability(_ctx.playerMoney.Value);
    }

    /// <summary>The price of the next level, or null when the table holds no next level.</summary>
    private int? NextCost()
    {
        var entries = _ctx.upgradeData.LevelData;
        var next = _ctx.upgradeLevel.Value + 1;
        return next >= 1 && next < entries.Length ? entries[next].Cost : null;
    }

    private void ShowAffordability(int money)
    {
        var cost = NextCost();
        var maxed = cost is null;
        var affordable = maxed || money >= cost;
        _normalBackground.SetActive(affordable);
        _lockedBackground.SetActive(!affordable);
        // A finished upgrade has nothing left to add, so neither plus sign shows; its badge reads MAX.
        _normalPlus.SetActive(affordable && !maxed);
        _lockedPlus.SetActive(!affordable);
        _normalCostImg.SetActive(affordable);
        _lockedCostImg.SetActive(!affordable);
        // Only a card a tap would buy lifts and lights up under the pointer.
        _pressFeedback?.SetInteractable(affordable && !maxed);
    }
}
