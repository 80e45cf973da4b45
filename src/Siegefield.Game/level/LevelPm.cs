using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Level;

/// <summary>
/// The level's rules: announces the level, keeps the table of tower owners from the captures, locks a
/// side's orders once the field is all or nothing the player's, and decides the level when the last unit
/// of one side leaves an otherwise empty field.
/// </summary>
public sealed class LevelPm : BaseDisposable
{
    private readonly Ctx _ctx;
    private readonly Dictionary<int, PlayerType> _towerOwners = [];

    /// <summary>Set once the level is being torn down: from then on it is neither won nor lost.</summary>
    private bool _isDecidingStopped;

    public LevelPm(Ctx ctx)
    {
        _ctx = ctx;
        foreach (var tower in _ctx.levelInfo.ControlPoints)
        {
            _towerOwners[tower.Id] = tower.Owner;
        }

        AddUnsafe(_ctx.playerActiveCharactersCount.Subscribe(OnPlayerActiveUnitsChange));
        AddUnsafe(_ctx.enemyActiveCharactersCount.Subscribe(OnEnemyActiveUnitsChange));
        AddUnsafe(_ctx.onTowerChangeOwner.Subscribe(OnTowerChangeOwner));
        _ctx.onLevelStart.Notify();
    }

    /// <summary>The level is going away; the unit counts that fall meanwhile decide nothing.</summary>
    internal void StopDeciding() => _isDecidingStopped = true;

    internal IReadOnlyDictionary<int, PlayerType> TowerOwners => _towerOwners;

    private void OnPlayerActiveUnitsChange(int value)
    {
        if (value != 0 || _ctx.enemyActiveCharactersCount.Value > 0)
        {
            return;
        }

        DecideLevel();
    }

    private void OnEnemyActiveUnitsChange(int value)
    {
        if (value != 0 || _ctx.playerActiveCharactersCount.Value > 0)
        {
            return;
        }

        DecideLevel();
    }

    private void DecideLevel()
    {
        if (_isDecidingStopped || IsDisposed)
        {
            return;
        }

        if (CheckForWin())
        {
            _ctx.onLevelWin.Notify();
        }

        if (CheckForLose())
        {
            _ctx.onLevelLose.Notify();
        }
    }

    private void OnTowerChangeOwner(int towerId, PlayerType owner)
    {
        if (_ctx.gameState.Value != GameState.Action)
        {
            return;
        }

        _towerOwners[towerId] = owner;
        _ctx.lockPlayerCharactersSpawn.Value = CheckLockPlayerCharactersSpawn();
        _ctx.lockEnemyCharactersSpawn.Value = CheckLockEnemyCharactersSpawn();
    }

    private bool CheckForWin() => AllOwnedByPlayer();

    private bool CheckForLose() => NoneOwnedByPlayer();

    private bool CheckLockPlayerCharactersSpawn() => AllOwnedByPlayer();

    private bool CheckLockEnemyCharactersSpawn() => NoneOwnedByPlayer();

    private bool AllOwnedByPlayer()
    {
        foreach (var owner in _towerOwners.Values)
        {
            if (owner != PlayerType.Player)
            {
                return false;
            }
        }

        return true;
    }

    private bool NoneOwnedByPlayer()
    {
        foreach (var owner in _towerOwners.Values)
        {
            if (owner == PlayerType.Player)
            {
                return false;
            }
        }

        return true;
    }

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public LevelInfo levelInfo;
        public ReactiveTrigger onLevelStart;
        public ReactiveTrigger onLevelWin;
        public ReactiveTrigger onLevelLose;
        public ObservableValue<bool> lockPlayerCharactersSpawn;
        public ObservableValue<bool> lockEnemyCharactersSpawn;
        public IReadOnlyObservableValue<int> playerActiveCharactersCount;
        public IReadOnlyObservableValue<int> enemyActiveCharactersCount;
        public IReadOnlyReactiveEvent<int, PlayerType> onTowerChangeOwner;
    }
}
