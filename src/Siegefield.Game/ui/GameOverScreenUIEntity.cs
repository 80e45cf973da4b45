using Siegefield.Content;
using Siegefield.Engine;
using Siegefield.Framework;
using Siegefield.Game;

namespace Siegefield.UI;

public sealed class GameOverScreenUIEntity : BaseDisposable
{
    private readonly Ctx _ctx;
    private GameOverScreenUIView? _view;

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

    public GameOverScreenUIView? View => _view;

    private void CreateView()
    {
        _view = _ctx.uiRoot.Object.Scene.InstantiateTemplate(_ctx.contentProvider.UI.GameOverScreenUIView, _ctx.uiRoot);
        _view.SetCtx(new GameOverScreenUIView.Ctx
        {
            gameState = _ctx.gameState,
            levelIndex = _ctx.levelIndex,
            upgradeMoneyReward = _ctx.upgradeMoneyReward,
            playerMoney = _ctx.playerMoney,
            onRestartCalled = _ctx.onRestartCalled,
            contentProvider = _ctx.contentProvider,
        });
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        if (_view is { IsAlive: true }) _view.Scene.Destroy(_view.Object);
    }
}
