using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Game;

namespace Siegefield.UI;

public sealed class WinScreenUIEntity : ScreenUIEntity<WinScreenUIView>
{
    private readonly Ctx _ctx;

    public WinScreenUIEntity(Ctx ctx)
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
        public ReactiveTrigger onContinueCalled;
        public Transform uiRoot;
        public ContentProvider contentProvider;
    }

    private void CreateView()
    {
        var view = Show(_ctx.contentProvider.UI.WinScreenUIView, _ctx.uiRoot);
        view.SetCtx(new WinScreenUIView.Ctx
        {
            gameState = _ctx.gameState,
            levelIndex = _ctx.levelIndex,
            upgradeMoneyReward = _ctx.upgradeMoneyReward,
            playerMoney = _ctx.playerMoney,
            onContinueCalled = _ctx.onContinueCalled,
            contentProvider = _ctx.contentProvider,
        });
    }
}
