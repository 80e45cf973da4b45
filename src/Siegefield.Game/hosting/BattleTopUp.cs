using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Level;

namespace Siegefield.Hosting;

/// <summary>
/// Keeps each side of a level at half the wanted number of live units by sending fresh units from its towers
/// onto the other side's, through the level's own spawning, so that a measured field holds a steady battle.
/// The routes live as long as the level, so topping up allocates nothing of its own.
/// </summary>
public sealed class BattleTopUp
{
    private readonly LevelEntity _level;
    private readonly int _perSide;
    private readonly SpawnData[] _playerRoutes;
    private readonly SpawnData[] _enemyRoutes;
    private int _next;

    internal BattleTopUp(LevelEntity level, int units)
    {
        ArgumentNullException.ThrowIfNull(level);
        _level = level;
        _perSide = units / 2;
        _playerRoutes = Routes(level.LevelInfo, PlayerType.Player, units);
        _enemyRoutes = Routes(level.LevelInfo, PlayerType.Enemy, units);
    }

    /// <summary>Spawns what each side lacks; returns how many units were asked for.</summary>
    /// <param name="playerHeadroom">Units the player's side gets above its half, the enemy's <paramref name="enemyHeadroom"/>:
    /// those expected to die before the field is next looked at.</param>
    public int TopUp(RandomSource random, int playerHeadroom = 0, int enemyHeadroom = 0)
    {
        ArgumentNullException.ThrowIfNull(random);
        return TopUpSide(_playerRoutes, _level.PlayerActiveCharactersCount.Value - playerHeadroom, random)
            + TopUpSide(_enemyRoutes, _level.EnemyActiveCharactersCount.Value - enemyHeadroom, random);
    }

    /// <summary>Units each side should have: half the wanted number.</summary>
    public int PerSide => _perSide;

    private int TopUpSide(SpawnData[] routes, int live, RandomSource random)
    {
        if (routes.Length == 0) return 0;
        var missing = _perSide - live;
        for (var i = 0; i < missing; i++)
        {
            var route = routes[_next++ % routes.Length];
            var r = random.InsideUnitCircle() * 2f;
            route.startPositionOffset = new Vec3(r.X, 0, r.Y);
            _level.OnSpawnCharacterCalled.Notify(route);
        }

        return Math.Max(0, missing);
    }

    /// <summary>Every tower of the side onto every tower of the other side, taken in turn, so the streams cross the field.</summary>
    private static SpawnData[] Routes(LevelInfo level, PlayerType side, int units)
    {
        var own = level.ControlPoints.Where(t => t.Owner == side).ToArray();
        var other = level.ControlPoints.Where(t => t.Owner == EnemySearch.OpposingSide(side)).ToArray();
        var routes = new List<SpawnData>();
        for (var turn = 0; turn < other.Length; turn++)
        {
            for (var i = 0; i < own.Length; i++)
            {
                var from = own[i];
                routes.Add(new SpawnData
                {
                    groupId = new ObservableValue<int>(IdGenerator.GetId()),
                    groupCount = new ObservableValue<int>(0),
                    groupCharacters = new ObservableValue<List<CharacterView>>(new List<CharacterView>(units)),
                    owner = side,
                    startTowerInfo = from,
                    targetTowerInfo = other[(i + turn) % other.Length],
                    startPosition = from.Position,
                });
            }
        }

        return [.. routes];
    }
}
