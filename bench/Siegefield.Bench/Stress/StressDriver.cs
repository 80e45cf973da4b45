using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Hosting;
using Siegefield.Level;

namespace Siegefield.Bench.Stress;

/// <summary>
/// Keeps each side at half the wanted number of live units by sending fresh units from its towers at the
/// tower straight across. The groups live as long as the run, so topping up allocates nothing of the bench's.
/// </summary>
internal sealed class StressDriver
{
    private readonly LevelEntity _level;
    private readonly int _perSide;
    private readonly SpawnData[] _routes;
    private int _next;

    public StressDriver(GameHost host, int units)
    {
        _level = host.Level;
        _perSide = units / 2;
        var towers = host.LevelInfo.ControlPoints;
        _routes = new SpawnData[towers.Length];
        for (var i = 0; i < towers.Length; i++)
        {
            var from = towers[i];
            var to = towers[(i + StressLevel.TowersPerSide) % towers.Length];
            _routes[i] = new SpawnData
            {
                groupId = new ObservableValue<int>(IdGenerator.GetId()),
                groupCount = new ObservableValue<int>(0),
                groupCharacters = new ObservableValue<List<CharacterView>>(new List<CharacterView>(units)),
                owner = from.Owner,
                startTowerInfo = from,
                targetTowerInfo = to,
                startPosition = from.Position,
            };
        }
    }

    /// <summary>Spawns what each side lacks; returns how many units were asked for.</summary>
    public int TopUp(RandomSource random)
    {
        var spawned = 0;
        spawned += TopUpSide(PlayerType.Player, _level.PlayerActiveCharactersCount.Value, 0, random);
        spawned += TopUpSide(PlayerType.Enemy, _level.EnemyActiveCharactersCount.Value, StressLevel.TowersPerSide, random);
        return spawned;
    }

    private int TopUpSide(PlayerType side, int live, int firstTower, RandomSource random)
    {
        _ = side;
        var missing = _perSide - live;
        for (var i = 0; i < missing; i++)
        {
            var route = _routes[firstTower + _next++ % StressLevel.TowersPerSide];
            var r = random.InsideUnitCircle() * 2f;
            route.startPositionOffset = new Vec3(r.X, 0, r.Y);
            _level.OnSpawnCharacterCalled.Notify(route);
        }

        return Math.Max(0, missing);
    }
}
