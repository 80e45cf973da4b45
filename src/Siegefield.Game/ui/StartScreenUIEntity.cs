/*
 * Puts the start screen up as soon as it is constructed and hands its view the game's observable
 * values and triggers. The constructor stores the context, builds the view under the UI root, then
 * binds the map and daily buttons. From there the view follows the values by its own
 * subscriptions, and disposal, inherited from the base, destroys it.
 */
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.UI;

public sealed class StartScreenUIEntity : ScreenUIEntity<StartScreenUIView>
{
    private readonly Ctx _ctx;

    public StartScreenUIEntity(Ctx ctx)
    {
        // Must come before the call below, which reads every value from the field.
        _ctx = ctx;
        CreateStartScreenUIVew();
    }

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyObservableValue<int> levelIndex;
        public ReactiveTrigger onStartCalled;
        public ObservableValue<int> playerMoney;
        public ObservableValue<int> upgradeUnitsStartCount;
        public ObservableValue<int> upgradeUnitsIncomeSpeed;
        public ObservableValue<int> upgradeMoneyReward;
        public ContentProvider contentProvider;
        public ScreenTemplates screens;
        public Transform uiRoot;

        /// <summary>The map button's trigger and the stars it shows; without them the map button does nothing.</summary>
        public ReactiveTrigger? onMapCalled;
        public IReadOnlyObservableValue<int>? totalStars;

        /// <summary>The daily siege; without it (or without a date) no DAILY button.</summary>
        public LevelMapChoices? choices;
    }

    private void CreateStartScreenUIVew()
    {
        var view = Show(_ctx.screens.StartScreenUIView, _ctx.uiRoot);
        view.SetCtx(new StartScreenUIView.Ctx
        {
            gameState = _ctx.gameState,
            levelIndex = _ctx.levelIndex,
            onStartCalled = _ctx.onStartCalled,
            playerMoney = _ctx.playerMoney,
            upgradeUnitsStartCount = _ctx.upgradeUnitsStartCount,
            upgradeUnitsIncomeSpeed = _ctx.upgradeUnitsIncomeSpeed,
            upgradeMoney = _ctx.upgradeMoneyReward,
            contentProvider = _ctx.contentProvider,
        });
        // Both must be present: a trigger without stars, or stars without a trigger, leaves the
        // map unbound.
        if (_ctx is { onMapCalled: { } map, totalStars: { } stars }) view.BindMap(map, stars);
        var choices = _ctx.choices;
        // The date is checked once, here, so the button's visibility stays as decided at
        // construction; with null choices the comparison gives false and the button is hidden.
        view.BindDaily(() => choices?.PlayDaily(), choices?.Daily() is not null);
    }
}
