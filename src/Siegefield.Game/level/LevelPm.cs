using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Level;

/// <summary>
/// The level's rules: announces the level, counts the player's towers as captures change them, locks a
/// side's orders once the field is all or nothing the player's, and decides the level when the last unit
/// of one side leaves an otherwise empty field.
/// </summary>
public sealed class LevelPm : BaseDisposable
{
    private readonly Ctx _ctx;
    private readonly int _towerCount;

    /// <summary>The player's towers as the rules saw them change in play; a capture outside play is not theirs.</summary>
    private int _playerTowers;

    /// <summary>Set once the level is being torn down: from then on it is neither won nor lost.</summary>
    private bool _isDecidingStopped;

    public LevelPm(Ctx ctx)
    {
        _ctx = ctx;
        _towerCount = _ctx.levelInfo.ControlPoints.Length;
        foreach (var tower in _ctx.levelInfo.ControlPoints)
        {
            if (tower.Owner == PlayerType.Player) _playerTowers++;
        }

        AddUnsafe(_ctx.playerActiveCharactersCount.Subscribe(OnPlayerActiveUnitsChange));
        AddUnsafe(_ctx.enemyActiveCharactersCount.Subscribe(OnEnemyActiveUnitsChange));
        AddUnsafe(_ctx.onTowerChangeOwner.Subscribe(OnTowerChangeOwner));
        _ctx.onLevelStart.Notify();
    }

    /// <summary>The level is going away; the unit counts that fall meanwhile decide nothing.</summary>
    internal void StopDeciding() => _isDecidingStopped = true;

    internal int PlayerTowers => _playerTowers;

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

    private void OnTowerChangeOwner(int towerId, PlayerType before, PlayerType after)
    {
        if (_ctx.gameState.Value != GameState.Action)
        {
            return;
        }

        if (before == PlayerType.Player) _playerTowers--;
        if (after == PlayerType.Player) _playerTowers++;
        _ctx.lockPlayerCharactersSpawn.Value = CheckLockPlayerCharactersSpawn();
        _ctx.lockEnemyCharactersSpawn.Value = CheckLockEnemyCharactersSpawn();
    }

    private bool CheckForWin() => AllOwnedByPlayer();

    private bool CheckForLose() => NoneOwnedByPlayer();

    private bool CheckLockPlayerCharactersSpawn() => AllOwnedByPlayer();

    private bool CheckLockEnemyCharactersSpawn() => NoneOwnedByPlayer();

    private bool AllOwnedByPlayer() => _playerTowers == _towerCount;

    private bool NoneOwnedByPlayer() => _playerTowers == 0;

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
        public IReadOnlyReactiveEvent<int, PlayerType, PlayerType> onTowerChangeOwner;
    }
}
