/*
 * Owns the arrow view of one tower. The constructor makes the view from the template and hands it
 * the observables and triggers it reacts to; from then on the view shows and hides itself, and
 * what is left for this class is to destroy the view's object on disposal.
 */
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
        // Makes the view subscribe at once, so the game state, owner, lock, pointer-up trigger and
        // current position must be set in the Ctx before construction, though the compiler demands
        // only the scene.
        CreateView();
    }

    internal ArrowPointerView? View => _view;

    private void CreateView()
    {
        var scene = _ctx.scene;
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
        // The view may have been destroyed before the entity, so its object is destroyed only
        // while it is alive.
        if (_view is { IsAlive: true } view)
        {
            view.Object.Destroy();
        }
    }

    public record struct Ctx
    {
        /// <summary>The scene the game runs in: its clock, random source, log, sound and app.</summary>
        public required Scene scene;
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
