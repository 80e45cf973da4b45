/*
 * Hands the base class the screen template, the UI root and a callback that copies this entity's
 * context into the view's own; the reward, the subtitle and the game state it belongs to are
 * settled in the view.
 */
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.UI;

/// <summary>Shows the game-over screen; its button plays the level again.</summary>
public sealed class GameOverScreenUIEntity(GameOverScreenUIEntity.Ctx ctx) : ResultScreenUIEntity<GameOverScreenUIView>(
    ctx.screens.GameOverScreenUIView,
    ctx.uiRoot,
    view => view.SetCtx(new GameOverScreenUIView.Ctx
    {
        gameState = ctx.gameState,
        levelIndex = ctx.levelIndex,
        upgradeMoneyReward = ctx.upgradeMoneyReward,
        playerMoney = ctx.playerMoney,
        onRestartCalled = ctx.onRestartCalled,
        contentProvider = ctx.contentProvider,
        levelReport = ctx.levelReport,
        playAgain = ctx.playAgain,
    }))
{
    private readonly Ctx _ctx = ctx;

    // A field added here reaches the view only if the view's context and the initializer above get
    // it too; forgotten there, it compiles and stays at its default.
    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyObservableValue<int> levelIndex;
        /// <summary>
        /// Not the sum paid: the view passes it with the level index through ResultReward.Loss.
        /// </summary>
        public IReadOnlyObservableValue<int> upgradeMoneyReward;
        public IReadOnlyObservableValue<int> playerMoney;
        public ReactiveTrigger onRestartCalled;
        public Transform uiRoot;
        public ContentProvider contentProvider;
        public ScreenTemplates screens;
        /// <summary>
        /// Null leaves out the account under the title.
        /// </summary>
        public LevelReport? levelReport;

        /// <summary>The map and again buttons' wiring; none leaves the screen the campaign's alone.</summary>
        public ResultScreenPlayAgain? playAgain;
    }
}
