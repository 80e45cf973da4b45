using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.UI;

/// <summary>Shows the game-over screen; its button plays the level again.</summary>
public sealed class GameOverScreenUIEntity(GameOverScreenUIEntity.Ctx ctx) : ResultScreenUIEntity<GameOverScreenUIView>(
    ctx.screens.GameOverScreenUIView,
    ctx.uiRoot,
    new ResultScreenValues(ctx.gameState, ctx.levelIndex, ctx.upgradeMoneyReward, ctx.playerMoney, ctx.onRestartCalled, ctx.contentProvider, ctx.levelReport),
    ctx.playAgain)
{
    private readonly Ctx _ctx = ctx;

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyObservableValue<int> levelIndex;
        public IReadOnlyObservableValue<int> upgradeMoneyReward;
        public IReadOnlyObservableValue<int> playerMoney;
        public ReactiveTrigger onRestartCalled;
        public Transform uiRoot;
        public ContentProvider contentProvider;
        public ScreenTemplates screens;
        public LevelReport? levelReport;

        /// <summary>The map and again buttons' wiring; none leaves the screen the campaign's alone.</summary>
        public ResultScreenPlayAgain? playAgain;
    }
}
