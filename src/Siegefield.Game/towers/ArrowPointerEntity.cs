using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Towers;

/// <summary>The arrow a tower shows on the ground while the player drags from it.</summary>
public sealed class ArrowPointerEntity : BaseDisposable
{
    private readonly Ctx _ctx;
    private ArrowPointerView? _view;

    public ArrowPointerEntity(Ctx ctx)
    {
        _ctx = ctx;
        CreateView();
    }

    internal ArrowPointerView? View => _view;

    private void CreateView()
    {
        var scene = Scene.Current ?? throw new InvalidOperationException("An arrow is built inside a scene.");
        _view = scene.InstantiateTemplate(_ctx.arrowTemplate);
        _view.SetCtx(new ArrowPointerView.Ctx
        {
            gameState = _ctx.gameState,
            towerOwner = _ctx.towerOwner,
            lockPlayerCharactersSpawn = _ctx.lockPlayerCharactersSpawn,
            onTowerPointerDown = _ctx.onTowerPointerDown,
            onTowerPointerUp = _ctx.onTowerPointerUp,
            pointerStartPosition = _ctx.pointerStartPosition,
            pointerCurrentPosition = _ctx.pointerCurrentPosition,
        });
    }

    protected override void OnDispose()
    {
        if (_view is { IsAlive: true } view)
        {
            view.Object.Destroy();
        }
    }

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyObservableValue<PlayerType> towerOwner;
        public IReadOnlyObservableValue<bool> lockPlayerCharactersSpawn;
        public ReactiveTrigger onTowerPointerDown;
        public ReactiveTrigger onTowerPointerUp;
        public ObservableValue<Vec3> pointerStartPosition;
        public ObservableValue<Vec3> pointerCurrentPosition;
        public ContentProvider contentProvider;
        public Template<ArrowPointerView> arrowTemplate;
    }
}
