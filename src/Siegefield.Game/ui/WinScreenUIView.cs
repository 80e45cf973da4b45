using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Game;

namespace Siegefield.UI;

/// <summary>The win screen: the reward the win pays, the money the player will then have, and the way on to the next level.</summary>
public sealed class WinScreenUIView : ResultScreenUIView
{
    private Ctx _ctx;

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

    public void SetCtx(Ctx ctx)
    {
        _ctx = ctx;
        Bind(_ctx.gameState, _ctx.playerMoney, _ctx.onContinueCalled);
    }

    protected override int Reward() => ResultReward.Win(_ctx.contentProvider, _ctx.levelIndex.Value, _ctx.upgradeMoneyReward.Value);
}
