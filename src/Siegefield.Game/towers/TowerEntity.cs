using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Towers;

/// <summary>
/// One tower of a level: owns its owner, count and pointer state, builds its rules, view and arrow, and turns
/// an attack ordered from it into one spawn request per unit it holds.
/// </summary>
public sealed class TowerEntity : BaseDisposable
{
    /// <summary>Units of one attack appear within this distance of the tower.</summary>
    private const float SpawnScatter = 2f;

    private readonly Ctx _ctx;
    private TowerView? _view;
    /// <summary>
    /// One instance is handed to the rules, the view and the arrow, and read again for each spawned
    /// unit. Replacing the object instead of setting its value would cut them apart, hence
    /// readonly.
    /// </summary>
    private readonly ObservableValue<PlayerType> _towerOwner = new(PlayerType.None);
    private readonly ObservableValue<int> _towerUnits = new(0);
    private readonly ReactiveTrigger _onTowerViewPointerDown = new();
    private readonly ReactiveTrigger _onTowerViewPointerUp = new();
    private readonly ObservableValue<Vec3> _pointerStartPosition = new(Vec3.Zero);
    private readonly ObservableValue<Vec3> _pointerCurrentPosition = new(Vec3.Zero);
    private readonly ReactiveEvent<int> _onSelectTowerForAttack = new(0);
    private readonly ReactiveEvent<PlayerType> _onTowerViewAddUnit = new(PlayerType.None);
    private readonly RandomSource _random;

    public TowerEntity(Ctx ctx)
    {
        _ctx = ctx;
        _random = _ctx.scene.Random;
        CreatePm();
        CreateView();
        CreateArrowPointerEntity();
        // The stored pair (0, 0) arrives at once and is ignored: a tower never attacks itself.
        AddUnsafe(_ctx.onTowerAttackOtherTower.Subscribe(OnTowerAttackOtherTower));
    }

    public int Id => _ctx.towerInfo.Id;

    /// <summary>How hard the opponent plays in the level this tower belongs to.</summary>
    internal Difficulty Difficulty => _ctx.difficulty;

    /// <summary>The tower's current owner, for readers outside the level (the headless host, the bench).</summary>
    public IReadOnlyObservableValue<PlayerType> TowerOwner => _towerOwner;

    /// <summary>The units the tower holds now, for readers outside the level.</summary>
    public IReadOnlyObservableValue<int> TowerUnits => _towerUnits;

    /// <summary>
    /// Set before the constructor returns and not cleared on disposal, so a reader that may outlive
    /// the tower should check IsAlive as well as null.
    /// </summary>
    public TowerView? View => _view;

    internal ArrowPointerEntity? ArrowPointer { get; private set; }

    /// <summary>A press began on the tower (or a drag from another of the player's towers collected it).</summary>
    internal IReadOnlyReactiveTrigger OnPointerDown => _onTowerViewPointerDown;

    /// <summary>A unit of this side reached the tower (reinforcing, wearing down or capturing), for readers outside the level.</summary>
    public IReadOnlyReactiveEvent<PlayerType> OnUnitArrived => _onTowerViewAddUnit;

    public void OnTowerAttackOtherTower(int firstTowerId, int otherTowerId)
    {
        if (firstTowerId == otherTowerId || firstTowerId == -1 || firstTowerId != _ctx.towerInfo.Id)
        {
            return;
        }

        // Only the player chooses a share; the opponent always sends everything.
        var held = _towerUnits.Value;
        var share = _towerOwner.Value == PlayerType.Player ? _ctx.sendShare?.Value ?? SendShare.Full : SendShare.Full;
        var sent = share.Of(held);
        CreateUnits(sent, firstTowerId, otherTowerId);
        _towerUnits.Value = held - sent;
    }

    /// <summary>
    /// Sends the spawn requests but leaves the tower's own count alone; the caller must reduce it.
    /// </summary>
    public void CreateUnits(int count, int firstTowerId, int secondTowerId)
    {
        // These three objects are created once per order and put into each unit's request, so all
        // units of the attack share one group and a change to its count or list is seen by all of
        // them.
        var groupId = new ObservableValue<int>(IdGenerator.GetId());
        var groupCount = new ObservableValue<int>(0);
        // Clamped because a list refuses a negative capacity, and this runs before the check for
        // an empty order.
        var groupCharacters = new ObservableValue<List<CharacterView>>(new List<CharacterView>(Math.Max(0, count)));
        if (count <= 0)
        {
            return;
        }

        // Both ids must exist among the level's control points; the lookup has no fallback.
        var start = _ctx.levelInfo.ControlPoints[firstTowerId];
        var target = _ctx.levelInfo.ControlPoints[secondTowerId];
        for (var i = 0; i < count; i++)
        {
            // The flat random point is scaled by 2 and laid on the ground plane: (0.5, -0.25)
            // becomes the offset (1, 0, -0.5). It travels apart from the start position, which
            // stays the exact control point.
            var r = _random.InsideUnitCircle() * SpawnScatter;
            _ctx.onSpawnCharacterCalled.Notify(new SpawnData
            {
                groupId = groupId,
                groupCount = groupCount,
                groupCharacters = groupCharacters,
                owner = _towerOwner.Value,
                startTowerInfo = start,
                targetTowerInfo = target,
                startPosition = start.Position,
                startPositionOffset = new Vec3(r.X, 0f, r.Y),
            });
        }
    }

    private void CreatePm()
    {
        AddUnsafe(new TowerPm(new TowerPm.Ctx
        {
            scene = _ctx.scene,
            gameState = _ctx.gameState,
            towerInfo = _ctx.towerInfo,
            towerOwner = _towerOwner,
            towerUnits = _towerUnits,
            onSelectTowerForAttack = _onSelectTowerForAttack,
            onTowerAttackOtherTower = _ctx.onTowerAttackOtherTower,
            onTowerChangeOwner = _ctx.onTowerChangeOwner,
            onTowerViewAddUnit = _onTowerViewAddUnit,
            upgradeUnitsStartCount = _ctx.upgradeUnitsStartCount,
            upgradeUnitsIncomeSpeed = _ctx.upgradeUnitsIncomeSpeed,
            lockPlayerCharactersSpawn = _ctx.lockPlayerCharactersSpawn,
            lockEnemyCharactersSpawn = _ctx.lockEnemyCharactersSpawn,
            contentProvider = _ctx.contentProvider,
            difficulty = _ctx.difficulty,
        }));
    }

    private void CreateView()
    {
        var scene = _ctx.scene;
        _view = scene.InstantiateTemplate(_ctx.towerTemplate, _ctx.towerInfo.Position, Quat.Identity);
        _view.SetCtx(new TowerView.Ctx
        {
            gameState = _ctx.gameState,
            towerInfo = _ctx.towerInfo,
            towerOwner = _towerOwner,
            towerUnits = _towerUnits,
            onTowerPointerDown = _onTowerViewPointerDown,
            onTowerPointerUp = _onTowerViewPointerUp,
            pointerStartPosition = _pointerStartPosition,
            pointerCurrentPosition = _pointerCurrentPosition,
            onSelectTowerForAttack = _onSelectTowerForAttack,
            onTowerViewAddUnit = _onTowerViewAddUnit,
        });
        _ctx.levelTowerViews[_ctx.towerInfo.Id] = _view;
    }

    private void CreateArrowPointerEntity()
    {
        ArrowPointer = AddUnsafe(new ArrowPointerEntity(new ArrowPointerEntity.Ctx
        {
            scene = _ctx.scene,
            gameState = _ctx.gameState,
            towerOwner = _towerOwner,
            lockPlayerCharactersSpawn = _ctx.lockPlayerCharactersSpawn,
            onTowerPointerDown = _onTowerViewPointerDown,
            onTowerPointerUp = _onTowerViewPointerUp,
            pointerStartPosition = _pointerStartPosition,
            pointerCurrentPosition = _pointerCurrentPosition,
            contentProvider = _ctx.contentProvider,
            arrowTemplate = _ctx.arrowTemplate,
        }));
    }

    protected override void OnDispose()
    {
        if (_view is null)
        {
            return;
        }

        // Removes the entry only while it still points at this view, so disposing an old tower
        // after a new one took the same id leaves the new one listed.
        if (_ctx.levelTowerViews.TryGetValue(_ctx.towerInfo.Id, out var listed) && listed == _view)
        {
            _ctx.levelTowerViews.Remove(_ctx.towerInfo.Id);
        }

        // The view may have been destroyed already by other means, so it is destroyed only while
        // alive.
        if (_view.IsAlive)
        {
            _view.Object.Destroy();
        }
    }

    public record struct Ctx
    {
        /// <summary>The scene the game runs in: its clock, random source, log, sound and app.</summary>
        public required Scene scene;
        public IReadOnlyObservableValue<GameState> gameState;
        public LevelInfo levelInfo;
        public TowerInfo towerInfo;
        public ReactiveEvent<int, int> onTowerAttackOtherTower;
        public ReactiveEvent<int, PlayerType, PlayerType> onTowerChangeOwner;
        public IReadOnlyObservableValue<int> upgradeUnitsStartCount;
        public IReadOnlyObservableValue<int> upgradeUnitsIncomeSpeed;
        public IReadOnlyObservableValue<bool> lockPlayerCharactersSpawn;
        public IReadOnlyObservableValue<bool> lockEnemyCharactersSpawn;
        public ReactiveEvent<SpawnData> onSpawnCharacterCalled;
        public Dictionary<int, TowerView> levelTowerViews;
        public ContentProvider contentProvider;

        /// <summary>The share of its units a player's order sends; the whole garrison when not given.</summary>
        public IReadOnlyObservableValue<SendShare>? sendShare;

        /// <summary>How hard the opponent plays this level.</summary>
        public Difficulty difficulty;
        public Template<TowerView> towerTemplate;
        public Template<ArrowPointerView> arrowTemplate;
    }
}
