using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Game;

namespace Siegefield.UI;

/// <summary>The game-over screen: the smaller reward a loss pays, the money the player will then have, and the way back into the level.</summary>
public sealed class GameOverScreenUIView : ResultScreenUIView
{
    private Ctx _ctx;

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

    public void SetCtx(Ctx ctx)
    {
        _ctx = ctx;
        Bind(_ctx.gameState, _ctx.playerMoney, _ctx.onRestartCalled);
    }

    protected override int Reward() => ResultReward.Loss(_ctx.contentProvider, _ctx.levelIndex.Value, _ctx.upgradeMoneyReward.Value);
}
