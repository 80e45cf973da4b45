using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Characters;

/// <summary>
/// The lifetime of one unit: it counts itself into its side and its group, borrows a view from the pool and
/// starts it; when the view reports the unit's death it counts itself out and gives the view back.
/// </summary>
public sealed class CharacterEntity : BaseDisposable
{
    private readonly Ctx _ctx;
    private ReactiveTrigger? _onViewDestroy;
    private IDisposable? _onViewDestroySubscription;
    private CharacterView? _view;

    public CharacterEntity(Ctx ctx)
    {
        _ctx = ctx;
        var onViewDestroy = new ReactiveTrigger();
        _onViewDestroy = onViewDestroy;
        _ctx.groupCount.Value++;
        _ctx.activeUnits.Value++;
        // Not registered: the view's report of the unit's death is what ends the entity.
        _onViewDestroySubscription = onViewDestroy.Subscribe(Dispose);
        CreateView(onViewDestroy);
    }

    internal CharacterView? View => _view;

    private void CreateView(ReactiveTrigger onViewDestroy)
    {
        var view = CharactersPool.Of(_ctx.scene)!.GetCharacterView();
        _view = view;
        view.Transform.Position = _ctx.startPosition + _ctx.startPositionOffset;
        view.SetCtx(new CharacterView.Ctx
        {
            gameState = _ctx.gameState,
            onDestroy = onViewDestroy,
            groupId = _ctx.groupId,
            groupCount = _ctx.groupCount,
            groupCharacters = _ctx.groupCharacters,
            owner = _ctx.owner,
            startTowerInfo = _ctx.tower1Info,
            targetTowerInfo = _ctx.tower2Info,
            startPosition = _ctx.startPosition,
            startPositionOffset = _ctx.startPositionOffset,
            towerById = _ctx.towerById,
            playersCharactersViews = _ctx.playersCharactersViews,
            contentProvider = _ctx.contentProvider,
        });
        _ctx.groupCharacters.Value.Add(view);
        _ctx.playersCharactersViews[_ctx.owner].Add(view);
    }

    protected override void OnDispose()
    {
        // The spawner keeps dead entities until the level ends, so a dead one lets go of its trigger (a
        // late shell may still fire it: nobody listens any more) and of its view.
        _onViewDestroySubscription?.Dispose();
        _onViewDestroySubscription = null;
        _onViewDestroy = null;
        _ctx.groupCount.Value--;
        _ctx.activeUnits.Value--;
        if (_view is not { } view)
        {
            return;
        }

        _view = null;
        _ctx.playersCharactersViews[_ctx.owner].Remove(view);
        _ctx.groupCharacters.Value.Remove(view);
        CharactersPool.Of(_ctx.scene)?.ReturnCharacterView(view);
    }

    public record struct Ctx
    {
        /// <summary>The scene the game runs in: its clock, random source, log, sound and app.</summary>
        public required Scene scene;
        public IReadOnlyObservableValue<GameState> gameState;
        public ObservableValue<int> activeUnits;
        public ObservableValue<int> groupId;
        public ObservableValue<int> groupCount;
        public ObservableValue<List<CharacterView>> groupCharacters;
        public PlayerType owner;
        public TowerInfo tower1Info;
        public TowerInfo tower2Info;
        public Vec3 startPosition;
        public Vec3 startPositionOffset;
        public Func<int, IUnitTarget> towerById;
        public Dictionary<PlayerType, List<CharacterView>> playersCharactersViews;
        public ContentProvider contentProvider;
    }
}
