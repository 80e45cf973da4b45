using Siegefield.Content;
using Siegefield.Engine;
using Siegefield.Framework;
using Siegefield.Game;

namespace Siegefield.UI;

public sealed class LevelInfoScreenUIEntity : BaseDisposable
{
    private readonly Ctx _ctx;
    private LevelInfoScreenUIView? _view;

    public LevelInfoScreenUIEntity(Ctx ctx)
    {
        _ctx = ctx;
        CreateView();
    }

    public record struct Ctx
    {
        public IReadOnlyObservableValue<int> levelIndex;
        public IReadOnlyObservableValue<GameState> gameState;
        public ReactiveTrigger onContinueCalled;
        public ReactiveTrigger onRestartCalled;
        public Transform uiRoot;
        public ContentProvider contentProvider;
    }

    public LevelInfoScreenUIView? View => _view;

    private void CreateView()
    {
        _view = _ctx.uiRoot.Object.Scene.InstantiateTemplate(_ctx.contentProvider.UI.LevelInfoScreenUIView, _ctx.uiRoot);
        _view.SetCtx(new LevelInfoScreenUIView.Ctx
        {
            gameState = _ctx.gameState,
            levelIndex = _ctx.levelIndex,
            onContinueCalled = _ctx.onContinueCalled,
            onRestartCalled = _ctx.onRestartCalled,
        });
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        if (_view is { IsAlive: true }) _view.Scene.Destroy(_view.Object);
    }
}
