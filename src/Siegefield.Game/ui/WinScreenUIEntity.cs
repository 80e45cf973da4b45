using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.UI;

/// <summary>Shows the win screen; its button goes on to the next level.</summary>
public sealed class WinScreenUIEntity(WinScreenUIEntity.Ctx ctx) : ResultScreenUIEntity<WinScreenUIView>(
    ctx.screens.WinScreenUIView,
    ctx.uiRoot,
    view => view.SetCtx(new WinScreenUIView.Ctx
    {
        gameState = ctx.gameState,
        levelIndex = ctx.levelIndex,
        upgradeMoneyReward = ctx.upgradeMoneyReward,
        playerMoney = ctx.playerMoney,
        onContinueCalled = ctx.onContinueCalled,
        contentProvider = ctx.contentProvider,
        levelReport = ctx.levelReport,
        playAgain = ctx.playAgain,
        dailyBoard = ctx.dailyBoard,
    }))
{
    private readonly Ctx _ctx = ctx;

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyObservableValue<int> levelIndex;
        public IReadOnlyObservableValue<int> upgradeMoneyReward;
        public IReadOnlyObservableValue<int> playerMoney;
        public ReactiveTrigger onContinueCalled;
        public Transform uiRoot;
        public ContentProvider contentProvider;
        public ScreenTemplates screens;
        public LevelReport? levelReport;

        /// <summary>The map and again buttons' wiring; none leaves the screen the campaign's alone.</summary>
        public ResultScreenPlayAgain? playAgain;

        /// <summary>Where the day's table comes from after a daily siege.</summary>
        public ResultDailyBoard? dailyBoard;
    }
}
