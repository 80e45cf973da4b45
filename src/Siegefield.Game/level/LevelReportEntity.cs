using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;
using Siegefield.Towers;

namespace Siegefield.Level;

/// <summary>Feeds the game's level report from the level's own events while the level is played; it only listens.</summary>
public sealed class LevelReportEntity : BaseDisposable
{
    private readonly Ctx _ctx;
    private readonly int _towerCount;
    private int _playerTowers;

    public LevelReportEntity(Ctx ctx)
    {
        _ctx = ctx;
        _towerCount = ctx.levelInfo.ControlPoints.Length;
        foreach (var tower in ctx.levelInfo.ControlPoints)
        {
            if (tower.Owner == PlayerType.Player) _playerTowers++;
        }
        var alive = ctx.playerActiveCharactersCount;
        ctx.report.Reset(() => alive.Value, ShareHeld());
        var scene = _ctx.scene;

        AddUnsafe(ctx.gameState.Subscribe(state =>
        {
            if (state == GameState.Action) ctx.report.PlayStarted(scene.Time);
            else ctx.report.PlayEnded(scene.Time);
        }));
        AddUnsafe(ctx.onSpawnCharacterCalled.SubscribeWithSkip(OnSpawn));
        AddUnsafe(ctx.onTowerChangeOwner.SubscribeWithSkip(OnTowerChangeOwner));
        if (ctx.onTowerAttackOtherTower is { } orders) AddUnsafe(orders.SubscribeWithSkip(OnOrder));
        foreach (var tower in ctx.towers)
        {
            // The tower has taken the unit in by now: one that reinforced it or took it is garrison, and one that
            // only wore a hostile tower down died there.
            AddUnsafe(tower.OnUnitArrived.SubscribeWithSkip(side =>
            {
                if (side == PlayerType.Player && tower.TowerOwner.Value == PlayerType.Player) _ctx.report.PlayerUnitArrived();
            }));
        }
    }

    public record struct Ctx
    {
        /// <summary>The scene the game runs in: its clock, random source, log, sound and app.</summary>
        public required Scene scene;
        public IReadOnlyObservableValue<GameState> gameState;
        public LevelInfo levelInfo;
        public IReadOnlyReactiveEvent<SpawnData> onSpawnCharacterCalled;
        public IReadOnlyReactiveEvent<int, PlayerType, PlayerType> onTowerChangeOwner;
        public IReadOnlyReactiveEvent<int, int>? onTowerAttackOtherTower;
        public IReadOnlyObservableValue<SendShare>? sendShare;
        public IReadOnlyList<TowerEntity> towers;
        public IReadOnlyObservableValue<int> playerActiveCharactersCount;
        public LevelReport report;
    }

    private void OnSpawn(SpawnData data)
    {
        if (data.owner != PlayerType.Player) return;
        // A gate adds its units where the touching unit stands; a tower's units start at the tower.
        _ctx.report.PlayerUnitAppeared(fromTower: data.startPosition == data.startTowerInfo.Position);
    }

    /// <summary>An order from a tower of the player's, counted with the share it was sent at.</summary>
    private void OnOrder(int from, int to)
    {
        if (from == to || _ctx.gameState.Value != GameState.Action) return;
        foreach (var tower in _ctx.towers)
        {
            if (tower.Id != from) continue;
            if (tower.TowerOwner.Value == PlayerType.Player) _ctx.report.PlayerOrdered(_ctx.sendShare?.Value ?? SendShare.Full);
            return;
        }
    }

    private void OnTowerChangeOwner(int id, PlayerType before, PlayerType after)
    {
        if (before == PlayerType.Player) _playerTowers--;
        if (after == PlayerType.Player) _playerTowers++;
        // As for the level's rules, only a change in play counts.
        if (_ctx.gameState.Value == GameState.Action) _ctx.report.OwnerChanged(before, after, ShareHeld());
    }

    private float ShareHeld() => _towerCount == 0 ? 0f : _playerTowers / (float)_towerCount;
}
