using Siegefield.Content;
using Siegefield.Engine;
using Siegefield.Framework;
using Siegefield.Game;

namespace Siegefield.UI;

public sealed class StartScreenUIEntity : BaseDisposable
{
    private readonly Ctx _ctx;
    private StartScreenUIView? _view;

    public StartScreenUIEntity(Ctx ctx)
    {
        _ctx = ctx;
        CreateStartScreenUIVew();
    }

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyObservableValue<int> levelIndex;
        public ReactiveTrigger onStartCalled;
        public ObservableValue<int> playerMoney;
        public ObservableValue<int> upgradeUnitsStartCount;
        public ObservableValue<int> upgradeUnitsIncomeSpeed;
        public ObservableValue<int> upgradeMoneyReward;
        public ContentProvider contentProvider;
        public Transform uiRoot;
    }

    public StartScreenUIView? View => _view;

    private void CreateStartScreenUIVew()
    {
        _view = _ctx.uiRoot.Object.Scene.InstantiateTemplate(_ctx.contentProvider.UI.StartScreenUIView, _ctx.uiRoot);
        _view.SetCtx(new StartScreenUIView.Ctx
        {
            gameState = _ctx.gameState,
            levelIndex = _ctx.levelIndex,
            onStartCalled = _ctx.onStartCalled,
            playerMoney = _ctx.playerMoney,
            upgradeUnitsStartCount = _ctx.upgradeUnitsStartCount,
            upgradeUnitsIncomeSpeed = _ctx.upgradeUnitsIncomeSpeed,
            upgradeMoney = _ctx.upgradeMoneyReward,
            contentProvider = _ctx.contentProvider,
        });
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        if (_view is { IsAlive: true }) _view.Scene.Destroy(_view.Object);
    }
}
