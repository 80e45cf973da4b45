using Siegefield.Content;
using Siegefield.Engine;
using Siegefield.Framework;
using Siegefield.Game;

namespace Siegefield.UI;

/// <summary>The first level's hint: how to order an attack. Built with level index 0 and disposed with it.</summary>
public sealed class TutorialUIEntity : BaseDisposable
{
    private readonly Ctx _ctx;
    private TutorialUIView? _view;

    public TutorialUIEntity(Ctx ctx)
    {
        _ctx = ctx;
        CreateView();
    }

    public record struct Ctx
    {
        public ObservableValue<GameState> gameState;
        public IReadOnlyReactiveEvent<int, int> onTowerAttackOtherTower;
        public ContentProvider contentProvider;
        public Transform uiRoot;
    }

    public TutorialUIView? View => _view;

    private void CreateView()
    {
        _view = _ctx.uiRoot.Object.Scene.InstantiateTemplate(_ctx.contentProvider.UI.TutorialUIView, _ctx.uiRoot);
        if (TutorialHint.Pick(_ctx.contentProvider.Levels[0]) is var (from, to)) _view.SetGesture(from, to);
        _view.SetCtx(new TutorialUIView.Ctx
        {
            gameState = _ctx.gameState,
            onTowerAttackOtherTower = _ctx.onTowerAttackOtherTower,
        });
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        if (_view is { IsAlive: true }) _view.Scene.Destroy(_view.Object);
    }
}
