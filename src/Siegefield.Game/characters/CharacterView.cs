using R3;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Characters;

/// <summary>
/// A unit on the field. It runs to its target tower, duels the first enemy unit it finds within reach,
/// opens fire on a hostile target tower and is shot back, or walks into a friendly one. Views are pooled:
/// each <see cref="SetCtx"/> starts a new life and <see cref="ClearCtx"/> ends it. A view is lent out thousands
/// of times a minute in a big battle, so what a life needs (its triggers, its timers, the subscriptions of its
/// parts) is made once per view and only reset and set again per life: a life allocates nothing.
/// </summary>
public sealed class CharacterView : ViewComponent
{
    private static readonly TimeSpan SearchPeriod = TimeSpan.FromSeconds(0.25);
    private const float PhysicsDelayMax = 0.3f;
    private static readonly Vec3 ShellLift = new(0f, 1f, 0f);
    private static readonly Vec3 TowerShellAim = new(0f, 4f, 0f);

    private CharacterViewMovement? _characterViewMovement;
    private CharacterViewSkins? _characterViewSkins;
    private CharacterViewAnimations? _characterViewAnimations;
    private Collider? _unitCollider;
    private Template<MeshRenderer>? _shellTemplate;
    // Fired only by this view and its parts, and only while a life is under way: the timers that fire them
    // are stopped when a life ends, so nothing of an ended life reaches the next one.
    private readonly ReactiveTrigger _onReachTowerAttackRange = new();
    private readonly ReactiveTrigger _onReachTowerEnterRange = new();
    private readonly ObservableValue<bool> _isMove = new(false);
    private readonly ReactiveTrigger _onAttack = new();
    private IDisposable? _towerRangeSubscriptions;
    private ITimer? _findEnemyTimer;
    private ITimer? _enablePhysicsTimer;
    private Ctx _ctx;

    /// <summary>Engaged: fighting a unit or attacking a tower. Never picked as an opponent; does not search.</summary>
    public bool IsBusy { get; private set; }

    /// <summary>The build of its side's grid this unit was last placed in; -1 while it is in none.</summary>
    internal int GridBuild { get; set; } = -1;

    /// <summary>The side's grid that last placed this unit, and its entry there (-1: placed in no cell).</summary>
    internal UnitGrid? Grid { get; set; }

    internal int GridEntry { get; set; } = -1;

    /// <summary>Counts the lives of this pooled view.</summary>
    public int Generation { get; private set; }

    /// <summary>The life under way, for shells that must not hit a later unit on the same view.</summary>
    public CharacterLife Life => new(this, Generation);

    public int GroupId => _ctx.groupId.Value;
    public int GroupCount => _ctx.groupCount.Value;
    public List<CharacterView> GroupCharacters => _ctx.groupCharacters.Value;
    public IReadOnlyObservableValue<int> ReactiveGroupId => _ctx.groupId;
    public IReadOnlyObservableValue<int> ReactiveGroupCount => _ctx.groupCount;
    public IReadOnlyObservableValue<List<CharacterView>> ReactiveGroupCharacters => _ctx.groupCharacters;
    public PlayerType Owner => _ctx.owner;
    public TowerInfo StartTowerInfo => _ctx.startTowerInfo;
    public TowerInfo TargetTowerInfo => _ctx.targetTowerInfo;

    public bool IsMoving => _isMove.Value;

    internal Collider UnitCollider => _unitCollider!;

    internal CharacterViewMovement Movement => _characterViewMovement!;

    /// <summary>Editor-set parts, filled in by the unit's template.</summary>
    internal void Configure(CharacterViewMovement movement, CharacterViewSkins skins, CharacterViewAnimations animations,
        Collider unitCollider, Template<MeshRenderer> shellTemplate)
    {
        _characterViewMovement = movement;
        _characterViewSkins = skins;
        _characterViewAnimations = animations;
        _unitCollider = unitCollider;
        _shellTemplate = shellTemplate;
    }

    public void SetCtx(Ctx ctx)
    {
        _ctx = ctx;
        Generation++;
        Grid?.MarkTaken(this);
        GridBuild = -1;
        MakeLifeParts();

        // The timers are set in the order a life has always made them (the range checks, the physics delay,
        // the search): timers due at the same instant fire in the order they were set.
        SetCharacterMovementCtx();
        SetCharacterSkinCtx();
        SetCharacterAnimationsCtx();
        _isMove.Value = true;

        var delay = TimeSpan.FromSeconds(Scene.Random.Range(0f, PhysicsDelayMax));
        if (delay > TimeSpan.Zero)
        {
            _enablePhysicsTimer!.Change(delay, Timeout.InfiniteTimeSpan);
        }
        else
        {
            EnablePhysics();
        }

        _findEnemyTimer!.Change(SearchPeriod, SearchPeriod);
    }

    public void ClearCtx()
    {
        StopLifeTimers();
        DisablePhysics();
        _characterViewMovement!.ClearCtx();
        _characterViewAnimations!.ClearCtx();
        IsBusy = false;
        Grid?.MarkTaken(this);
        GridBuild = -1;
        EndLife();
    }

    public void Die() => _ctx.onDestroy?.Notify();

    public void PrepareToAttack(CharacterView otherCharacter)
    {
        IsBusy = true;
        Grid?.MarkTaken(this);
        AttackUnit(otherCharacter);
    }

    protected override void Awake()
    {
        DisablePhysics();
    }

    protected override void OnDestroyed()
    {
        EndLife();
        _findEnemyTimer?.Dispose();
        _enablePhysicsTimer?.Dispose();
        _towerRangeSubscriptions?.Dispose();
    }

    private void EndLife()
    {
        StopLifeTimers();
        _isMove.Value = false;
    }

    /// <summary>What every life of this view uses, made at its first life on the clock of its scene.</summary>
    private void MakeLifeParts()
    {
        if (_findEnemyTimer is not null)
        {
            return;
        }

        _towerRangeSubscriptions = Disposable.Combine(
            _onReachTowerAttackRange.Subscribe(OnReachTowerAttackRange),
            _onReachTowerEnterRange.Subscribe(OnReachTowerEnterRange));
        _enablePhysicsTimer = Timers.Stopped(Scene.Clock, this, static view => view.EnablePhysics());
        _findEnemyTimer = Timers.Stopped(Scene.Clock, this, static view => view.FindEnemyCharacter());
    }

    private void StopLifeTimers()
    {
        _enablePhysicsTimer?.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        _findEnemyTimer?.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    private void SetCharacterMovementCtx()
    {
        _characterViewMovement!.SetCtx(new CharacterViewMovement.Ctx
        {
            gameState = _ctx.gameState,
            startTowerInfo = _ctx.startTowerInfo,
            targetTowerInfo = _ctx.targetTowerInfo,
            startPosition = _ctx.startPosition,
            startPositionOffset = _ctx.startPositionOffset,
            onReachTowerAttackRange = _onReachTowerAttackRange,
            onReachTowerEnterRange = _onReachTowerEnterRange,
            isMove = _isMove,
        });
    }

    private void SetCharacterSkinCtx()
    {
        _characterViewSkins!.SetCtx(new CharacterViewSkins.Ctx { gameState = _ctx.gameState, playerOwner = _ctx.owner });
    }

    private void SetCharacterAnimationsCtx()
    {
        _characterViewAnimations!.SetCtx(new CharacterViewAnimations.Ctx
        {
            gameState = _ctx.gameState,
            isMove = _isMove,
            onAttack = _onAttack,
        });
    }

    private void FindEnemyCharacter()
    {
        if (IsBusy)
        {
            return;
        }

        var side = EnemySearch.OpposingSide(_ctx.owner);
        if (side == PlayerType.None || !_ctx.playersCharactersViews.TryGetValue(side, out var opponents))
        {
            return;
        }

        // The grid picks what the plain scan of EnemySearch would, faster; the tests and the bench hold it to that.
        var enemy = UnitGrid.Of(opponents).FindFirst(Transform.Position, Scene.Physics.Steps);
        if (enemy is not null)
        {
            OnReachEnemyCharacter(enemy);
        }
    }

    private void OnReachEnemyCharacter(CharacterView character)
    {
        if (IsBusy || character.IsBusy)
        {
            return;
        }

        PrepareToAttack(character);
        character.PrepareToAttack(this);
    }

    private void AttackUnit(CharacterView enemyCharacter)
    {
        _isMove.Value = false;
        _onAttack.Notify();
        var position = Transform.Position;
        var aim = enemyCharacter.Transform.Position;
        _characterViewMovement!.Face(aim);
        GameEvents.Of(Scene).AnnounceDuelShot(position + ShellLift);
        var distance = Vec3.Distance(aim, position);
        Shells.Fire(Scene, _shellTemplate!, position + ShellLift, Transform.Rotation, aim + ShellLift, distance, enemyCharacter.Life);
    }

    private void AttackTower(IUnitTarget enemyTower)
    {
        _isMove.Value = false;
        _onAttack.Notify();
        var position = Transform.Position;
        var towerPosition = enemyTower.Transform.Position;
        var distance = Vec3.Distance(towerPosition, position);
        Shells.Fire(Scene, _shellTemplate!, position + ShellLift, Transform.Rotation, towerPosition + TowerShellAim, distance, null);
        enemyTower.PrepareToAttackUnit(this);
        enemyTower.AddUnit(_ctx.owner);
    }

    private void EnablePhysics() => _unitCollider!.Enabled = true;

    private void DisablePhysics()
    {
        if (_unitCollider is not null)
        {
            _unitCollider.Enabled = false;
        }
    }

    private void OnReachTowerAttackRange()
    {
        var tower = _ctx.towerById(_ctx.targetTowerInfo.Id);
        if (tower.Owner == _ctx.owner)
        {
            return;
        }

        IsBusy = true;
        Grid?.MarkTaken(this);
        AttackTower(tower);
    }

    private void OnReachTowerEnterRange()
    {
        _ctx.towerById(_ctx.targetTowerInfo.Id).AddUnit(_ctx.owner);
        _ctx.onDestroy.Notify();
    }

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public ReactiveTrigger onDestroy;
        public IReadOnlyObservableValue<int> groupId;
        public IReadOnlyObservableValue<int> groupCount;
        public IReadOnlyObservableValue<List<CharacterView>> groupCharacters;
        public PlayerType owner;
        public TowerInfo startTowerInfo;
        public TowerInfo targetTowerInfo;
        public Vec3 startPosition;
        public Vec3 startPositionOffset;
        public Func<int, IUnitTarget> towerById;
        public Dictionary<PlayerType, List<CharacterView>> playersCharactersViews;
        public ContentProvider contentProvider;
    }
}
