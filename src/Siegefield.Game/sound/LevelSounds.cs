using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;
using Siegefield.Towers;

namespace Siegefield.Sound;

/// <summary>
/// What a level sounds like: a drag begun on one of the player's towers, an order given, a group leaving a
/// tower (the opponent's further off and quieter than the player's own), a player's unit walking into a
/// friendly tower or wearing down a hostile one, a tower taken by the player and one of the player's lost.
/// Each level starts the sound's small changes of pitch and level from a seed of its own.
/// </summary>
public sealed class LevelSounds : BaseDisposable
{
    private readonly Ctx _ctx;
    private readonly AudioService _audio;
    private object? _lastGroup;

    /// <summary>The tower the arrival being heard has just captured, or -1: its capture has its own sound.</summary>
    private int _capturedByArrival = -1;

    public LevelSounds(Ctx ctx)
    {
        _ctx = ctx;
        _audio = _ctx.scene.Audio;
        _audio.VaryFrom(VariationSeed(_ctx.scene.Seed, _ctx.levelIndex));
        for (var i = 0; i < _ctx.towers.Count; i++)
        {
            var tower = _ctx.towers[i];
            var id = i;
            AddUnsafe(tower.OnPointerDown.Subscribe(() => OnPointerDown(tower)));
            AddUnsafe(tower.OnUnitArrived.SubscribeWithSkip(side => OnUnitArrived(id, side)));
        }

        AddUnsafe(_ctx.onTowerAttackOtherTower.SubscribeWithSkip(OnAttack));
        AddUnsafe(_ctx.onSpawnCharacterCalled.SubscribeWithSkip(OnSpawn));
        AddUnsafe(_ctx.onTowerChangeOwner.SubscribeWithSkip(OnCapture));
    }

    private void OnPointerDown(TowerEntity tower)
    {
        if (_ctx.gameState.Value == GameState.Action && tower.TowerOwner.Value == PlayerType.Player)
        {
            _audio.Play(GameCues.DragStart);
        }
    }

    private void OnAttack(int from, int to)
    {
        // Only the player's towers obey a drag; the opponent's orders come from its own rules.
        if (from != to && from >= 0 && from < _ctx.towers.Count && _ctx.towers[from].TowerOwner.Value == PlayerType.Player)
        {
            _audio.Play(GameCues.Order);
        }
    }

    private void OnSpawn(SpawnData spawn)
    {
        // Each order makes a group of its own; the units a gate adds join the group that passed it.
        if (ReferenceEquals(spawn.groupId, _lastGroup))
        {
            return;
        }

        _lastGroup = spawn.groupId;
        _audio.Play(spawn.owner == PlayerType.Player ? GameCues.UnitsLeave : GameCues.EnemyUnitsLeave);
    }

    /// <summary>The run's seed and the level, mixed (a level played again with the same seed sounds the same).</summary>
    public static ulong VariationSeed(ulong runSeed, int levelIndex) =>
        (runSeed * 0x9E3779B97F4A7C15UL) ^ ((ulong)(uint)levelIndex + 0xD1B54A32D192ED03UL);

    /// <summary>A tower changes hands only when a unit arrives, and the tower's own rules hear the arrival
    /// first (they listen from the moment the tower is built, before these sounds exist): so the capture
    /// comes in the middle of the arrival, before <see cref="OnUnitArrived"/> hears it.</summary>
    private void OnCapture(int id, PlayerType before, PlayerType after)
    {
        _capturedByArrival = id;
        PlayOwnerChange(before, after);
    }

    private void OnUnitArrived(int id, PlayerType side)
    {
        var owner = _ctx.towers[id].TowerOwner.Value;
        if (_capturedByArrival == id)
        {
            _capturedByArrival = -1;
            return;
        }

        if (side != PlayerType.Player)
        {
            return;
        }

        _audio.Play(owner == PlayerType.Player ? GameCues.UnitEnter : GameCues.TowerTick);
    }

    private void PlayOwnerChange(PlayerType before, PlayerType owner)
    {
        if (owner == PlayerType.Player)
        {
            _audio.Play(GameCues.TowerCaptured);
        }
        else if (before == PlayerType.Player)
        {
            _audio.Play(GameCues.TowerLost);
        }
    }

    public record struct Ctx
    {
        /// <summary>The scene the game runs in: its clock, random source, log, sound and app.</summary>
        public required Scene scene;

        /// <summary>Which level this is: with the run's seed, where the sound's small changes start.</summary>
        public int levelIndex;
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyList<TowerEntity> towers;
        public IReadOnlyReactiveEvent<int, int> onTowerAttackOtherTower;
        public IReadOnlyReactiveEvent<SpawnData> onSpawnCharacterCalled;
        public IReadOnlyReactiveEvent<int, PlayerType, PlayerType> onTowerChangeOwner;
    }
}
