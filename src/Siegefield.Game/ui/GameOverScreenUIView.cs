using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.UI;

/// <summary>The game-over screen: the smaller reward a loss pays, the money the player will then have, and the way back into the level.</summary>
public sealed class GameOverScreenUIView : ResultScreenUIView
{
    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyObservableValue<int> levelIndex;
        public IReadOnlyObservableValue<int> upgradeMoneyReward;
        public IReadOnlyObservableValue<int> playerMoney;
        public ReactiveTrigger onRestartCalled;
        public ContentProvider contentProvider;

        /// <summary>What happened in the level, for the account under the title; none shows no account.</summary>
        public LevelReport? levelReport;

        /// <summary>The map and again buttons' wiring; none leaves the screen the campaign's alone.</summary>
        public ResultScreenPlayAgain? playAgain;
    }

    protected override GameState ShownIn => GameState.GameOver;

    public void SetCtx(Ctx ctx) =>
        Wire(new ResultScreenValues(ctx.gameState, ctx.levelIndex, ctx.upgradeMoneyReward, ctx.playerMoney, ctx.onRestartCalled, ctx.contentProvider, ctx.levelReport), ctx.playAgain);

    public const string SoCloseText = "result.so_close";
    public const string PlainText = "result.level_lost";

    protected override int Reward(ResultScreenValues values) =>
        ResultReward.Loss(values.ContentProvider, values.LevelIndex.Value, values.UpgradeMoneyReward.Value);

    /// <summary>"So close" only for a level the player once held at least half of.</summary>
    protected override string? SubtitleFor(LevelReport report) => report.HeldAtLeastHalf ? SoCloseText : PlainText;
}
