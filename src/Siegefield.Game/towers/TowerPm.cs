using R3;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Towers;

/// <summary>
/// The rules of one tower: its start count, income, what an arriving unit does to it, when the player's
/// order becomes an attack, and the opponent's choices while the enemy owns it.
/// </summary>
public sealed class TowerPm : BaseDisposable
{
    private readonly Ctx _ctx;
    private readonly RandomSource _random;
    private IDisposable? _spawnUnitsBehaviour;
    private bool _unitsSpawnLocked;

    public TowerPm(Ctx ctx)
    {
        _ctx = ctx;
        _random = _ctx.scene.Random;

        // Subscribing replays the stored values: the id 0 orders nothing while the owner is still None, and the
        // stored None counts as an arrival, so every tower starts with its income lock set.
        AddUnsafe(_ctx.onSelectTowerForAttack.Subscribe(OnSelectTowerForAttack));
        AddUnsafe(_ctx.onTowerViewAddUnit.Subscribe(OnTowerViewAddUnit));

        _ctx.towerOwner.Value = _ctx.towerInfo.Owner;
        if (_ctx.towerOwner.Value == PlayerType.Player)
        {
            OnImprovementUnitsStartCountChange(_ctx.upgradeUnitsStartCount.Value);
            OnImprovementUnitsIncomeSpeedChange(_ctx.upgradeUnitsIncomeSpeed.Value);
        }
        else
        {
            _ctx.towerUnits.Value = _ctx.towerInfo.StartUnitsCount;
            StartIncome(PlayerType.Enemy);
        }

        AddUnsafe(_ctx.upgradeUnitsStartCount.Subscribe(OnImprovementUnitsStartCountChange));
        AddUnsafe(_ctx.upgradeUnitsIncomeSpeed.Subscribe(OnImprovementUnitsIncomeSpeedChange));
        AddUnsafe(Timers.Every(TimeSpan.FromSeconds(_ctx.difficulty.Of().DecisionSeconds), _ctx.scene.Clock).Subscribe(_ => UpdateEnemyBehaviour()));
    }

    /// <summary>True while the next income tick that passes the caps is spent on an arrival instead.</summary>
    internal bool UnitsSpawnLocked => _unitsSpawnLocked;

    public void OnImprovementUnitsStartCountChange(int value)
    {
        if (_ctx.towerOwner.Value != PlayerType.Player)
        {
            return;
        }

        var level = _ctx.upgradeUnitsStartCount.Value;
        _ctx.towerUnits.Value = (int)_ctx.contentProvider.Progress.UpgradeUnitsStartCount.GetLevel(level).Value;
    }

    public void OnImprovementUnitsIncomeSpeedChange(int value)
    {
        if (_ctx.towerOwner.Value != PlayerType.Player)
        {
            return;
        }

        StartIncome(PlayerType.Player);
    }

    public void OnTowerViewAddUnit(PlayerType playerType)
    {
        _unitsSpawnLocked = true;
        if (playerType == _ctx.towerOwner.Value)
        {
            _ctx.towerUnits.Value++;
        }
        else if (_ctx.towerUnits.Value >= 1)
        {
            _ctx.towerUnits.Value--;
        }
        else
        {
            // A listener of the capture finds the tower as it now stands: its new owner first, then its count.
            var before = _ctx.towerOwner.Value;
            _ctx.towerOwner.Value = playerType;
            _ctx.towerUnits.Value = 1;
            StartIncome(playerType);
            _ctx.onTowerChangeOwner.Notify(_ctx.towerInfo.Id, before, playerType);
        }
    }

    /// <summary>The log line of each order the player gives, which the window tests count.</summary>
    public static string OrderLine(int from, int to) => $"[Order] tower {from} to tower {to}";

    public void OnSelectTowerForAttack(int towerID)
    {
        if (_ctx.towerOwner.Value == PlayerType.Player && !_ctx.lockPlayerCharactersSpawn.Value)
        {
            // A drag that ends on one of the towers it gathered sends the others there, not that one to itself.
            if (towerID != _ctx.towerInfo.Id) _ctx.scene.Log.Info(OrderLine(_ctx.towerInfo.Id, towerID));
            _ctx.onTowerAttackOtherTower.Notify(_ctx.towerInfo.Id, towerID);
        }
    }

    public void SpawnNewUnit()
    {
        if (_ctx.gameState.Value != GameState.Action)
        {
            return;
        }

        var units = _ctx.towerUnits.Value;
        if (units >= _ctx.towerInfo.MaxUnitsCount)
        {
            return;
        }

        if (_ctx.towerOwner.Value == PlayerType.None && units >= _ctx.towerInfo.StartUnitsCount)
        {
            return;
        }

        if (_unitsSpawnLocked)
        {
            _unitsSpawnLocked = false;
            return;
        }

        _ctx.towerUnits.Value = units + 1;
        UpdateEnemyBehaviour();
    }

    public void UpdateEnemyBehaviour()
    {
        if (_ctx.lockEnemyCharactersSpawn.Value || _ctx.gameState.Value != GameState.Action
            || _ctx.towerOwner.Value != PlayerType.Enemy)
        {
            return;
        }

        // A tower the enemy captured may have no authored targets; it then only holds its ground.
        var targets = _ctx.towerInfo.AttackTargets;
        if (targets.Count == 0)
        {
            return;
        }

        var target = targets[_random.Range(0, targets.Count)];
        if (_ctx.towerUnits.Value >= target.NeededUnits)
        {
            _ctx.onTowerAttackOtherTower.Notify(_ctx.towerInfo.Id, target.Id);
        }
    }

    /// <summary>Replaces the income timer with one at the rate of <paramref name="owner"/>'s side.</summary>
    private void StartIncome(PlayerType owner)
    {
        _spawnUnitsBehaviour?.Dispose();
        var rate = _ctx.contentProvider.Progress.UpgradeUnitsIncomeSpeed.GetLevel(_ctx.upgradeUnitsIncomeSpeed.Value).Value;
        // Only the opponent's own towers feel the difficulty; neutral ones regrow as they always did.
        var factor = _ctx.towerOwner.Value == PlayerType.Enemy ? _ctx.difficulty.Of().OpponentIncomeFactor : 1f;
        var period = owner == PlayerType.Player ? TowerIncome.PlayerPeriod(rate) : TowerIncome.OpponentPeriod(rate, factor);
        _spawnUnitsBehaviour = AddUnsafe(Timers.Every(period, _ctx.scene.Clock).Subscribe(_ => SpawnNewUnit()));
    }

    public record struct Ctx
    {
        /// <summary>The scene the game runs in: its clock, random source, log, sound and app.</summary>
        public required Scene scene;
        public IReadOnlyObservableValue<GameState> gameState;
        public TowerInfo towerInfo;
        public ObservableValue<PlayerType> towerOwner;
        public ObservableValue<int> towerUnits;
        public ReactiveEvent<int> onSelectTowerForAttack;
        public ReactiveEvent<int, int> onTowerAttackOtherTower;
        public ReactiveEvent<int, PlayerType, PlayerType> onTowerChangeOwner;
        public IReadOnlyReactiveEvent<PlayerType> onTowerViewAddUnit;
        public IReadOnlyObservableValue<int> upgradeUnitsStartCount;
        public IReadOnlyObservableValue<int> upgradeUnitsIncomeSpeed;
        public IReadOnlyObservableValue<bool> lockPlayerCharactersSpawn;
        public IReadOnlyObservableValue<bool> lockEnemyCharactersSpawn;
        public ContentProvider contentProvider;
        public Difficulty difficulty;
    }
}
