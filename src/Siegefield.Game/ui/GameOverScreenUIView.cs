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
    }

    protected override GameState ShownIn => GameState.GameOver;

    public void SetCtx(Ctx ctx) =>
        Bind(new ResultScreenValues(ctx.gameState, ctx.levelIndex, ctx.upgradeMoneyReward, ctx.playerMoney, ctx.onRestartCalled, ctx.contentProvider));

    public const string SoCloseText = "SO CLOSE!";
    public const string PlainText = "LEVEL LOST";

    protected override int Reward(ResultScreenValues values) =>
        ResultReward.Loss(values.ContentProvider, values.LevelIndex.Value, values.UpgradeMoneyReward.Value);

    /// <summary>"So close" only for a level the player once held at least half of.</summary>
    protected override string SubtitleFor(LevelReport report) => report.HeldAtLeastHalf ? SoCloseText : PlainText;
}
