using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Game;
using Siegefield.Level;

namespace Siegefield.UI;

/// <summary>The win screen: the reward the win pays, the money the player will then have, and the way on to the next level.</summary>
public sealed class WinScreenUIView : ResultScreenUIView
{
    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyObservableValue<int> levelIndex;
        public IReadOnlyObservableValue<int> upgradeMoneyReward;
        public IReadOnlyObservableValue<int> playerMoney;
        public ReactiveTrigger onContinueCalled;
        public ContentProvider contentProvider;
    }

    protected override GameState ShownIn => GameState.Win;

    public void SetCtx(Ctx ctx) =>
        Bind(new ResultScreenValues(ctx.gameState, ctx.levelIndex, ctx.upgradeMoneyReward, ctx.playerMoney, ctx.onContinueCalled, ctx.contentProvider));

    protected override int Reward(ResultScreenValues values) =>
        ResultReward.Win(values.ContentProvider, values.LevelIndex.Value, values.UpgradeMoneyReward.Value);

    /// <summary>Stars are earned by a rule of their own; until the game has one it shows none rather than a fixed three.</summary>
    protected override string SubtitleFor(LevelReport report) => "";
}
