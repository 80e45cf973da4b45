using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Game;

namespace Siegefield.UI;

public sealed class GameOverScreenUIEntity : ScreenUIEntity<GameOverScreenUIView>
{
    private readonly Ctx _ctx;

    public GameOverScreenUIEntity(Ctx ctx)
    {
        _ctx = ctx;
        CreateView();
    }

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyObservableValue<int> levelIndex;
        public IReadOnlyObservableValue<int> upgradeMoneyReward;
        public IReadOnlyObservableValue<int> playerMoney;
        public ReactiveTrigger onRestartCalled;
        public Transform uiRoot;
        public ContentProvider contentProvider;
    }

    private void CreateView()
    {
        var view = Show(_ctx.contentProvider.UI.GameOverScreenUIView, _ctx.uiRoot);
        view.SetCtx(new GameOverScreenUIView.Ctx
        {
            gameState = _ctx.gameState,
            levelIndex = _ctx.levelIndex,
            upgradeMoneyReward = _ctx.upgradeMoneyReward,
            playerMoney = _ctx.playerMoney,
            onRestartCalled = _ctx.onRestartCalled,
            contentProvider = _ctx.contentProvider,
        });
    }
}
