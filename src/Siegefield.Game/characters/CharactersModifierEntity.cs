/*
 * Builds one gate's view from its template as soon as the entity is constructed, and destroys the
 * view's object when the entity is disposed. The view handles touching units itself and asks for
 * added ones through the spawn event passed down in its context.
 */
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Characters;

/// <summary>One gate of the level; it lives, used or not, until the level is torn down.</summary>
public sealed class CharactersModifierEntity : BaseDisposable
{
    private readonly Ctx _ctx;
    private readonly ReactiveTrigger _onDestroy;
    private CharactersModifierView? _view;

    public CharactersModifierEntity(Ctx ctx)
    {
        _ctx = ctx;
        _onDestroy = new ReactiveTrigger();
        // Notifying this trigger, which the view also receives, disposes the entity; it is wired
        // before the view exists, so the view never holds an unconnected one.
        _onDestroy.Subscribe(Dispose);
        CreateView();
    }

    public CharactersModifierView? View => _view;

    private void CreateView()
    {
        var scene = _ctx.scene;
        _view = scene.InstantiateTemplate(_ctx.gateTemplate, _ctx.position, _ctx.rotation);
        _view.Transform.LocalScale = _ctx.scale;
        _view.SetCtx(new CharactersModifierView.Ctx
        {
            gameState = _ctx.gameState,
            onSpawnCharacterCalled = _ctx.onSpawnCharacterCalled,
            onDestroy = _onDestroy,
            type = _ctx.type,
            value = _ctx.value,
        });
    }

    protected override void OnDispose()
    {
        // The view may already have been destroyed separately, so only a live one is destroyed
        // here.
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
        public ReactiveEvent<SpawnData> onSpawnCharacterCalled;
        /// <summary>
        /// Also the view's index into its materials, so the template needs one at this position.
        /// </summary>
        public ModifierType type;
        public int value;
        public Vec3 position;
        public Quat rotation;
        public Vec3 scale;
        public ContentProvider contentProvider;
        public Template<CharactersModifierView> gateTemplate;
    }
}
