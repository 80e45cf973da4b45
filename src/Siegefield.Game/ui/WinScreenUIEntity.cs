using Siegefield.Content;
using Siegefield.Engine;
using Siegefield.Framework;
using Siegefield.Game;

namespace Siegefield.UI;

public sealed class WinScreenUIEntity : BaseDisposable
{
    private readonly Ctx _ctx;
    private WinScreenUIView? _view;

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

    public WinScreenUIView? View => _view;

    private void CreateView()
    {
        _view = _ctx.uiRoot.Object.Scene.InstantiateTemplate(_ctx.contentProvider.UI.WinScreenUIView, _ctx.uiRoot);
        _view.SetCtx(new WinScreenUIView.Ctx
        {
            gameState = _ctx.gameState,
            levelIndex = _ctx.levelIndex,
            upgradeMoneyReward = _ctx.upgradeMoneyReward,
            playerMoney = _ctx.playerMoney,
            onContinueCalled = _ctx.onContinueCalled,
            contentProvider = _ctx.contentProvider,
        });
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        if (_view is { IsAlive: true }) _view.Scene.Destroy(_view.Object);
    }
}
