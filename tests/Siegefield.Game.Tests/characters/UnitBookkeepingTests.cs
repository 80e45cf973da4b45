/*
 * Follows units through the records kept of them: the count of each side, the list a group shares,
 * and the pool that lends and takes back their views. Units are mostly spawned straight through
 * the fixture and ended with Die, without running the clock. Counts are watched by subscriptions,
 * which hand over the present value first, so each expected sequence starts with it.
 * ReactiveEventProbe sets up a spawner of its own for the one case where the event holds a request
 * before anyone listens.
 */
using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Session;
using static Siegefield.Game.Tests.Support.Levels;

namespace Siegefield.Game.Tests.Characters;

public sealed class UnitBookkeepingTests
{
    private static FieldFixture Field(int poolSize = 8) => new(Of(
        Tower(0, PlayerType.Player, new Vec3(0, 0, 100)),
        Tower(1, PlayerType.Enemy, new Vec3(60, 0, 100), targets: [(0, 1000)])), poolSize: poolSize);

    [Theory]
    [InlineData(PlayerType.Player)]
    [InlineData(PlayerType.Enemy)]
    public void A_unit_counts_on_its_side_until_it_dies(PlayerType owner)
    {
        using var field = Field();
        var side = owner == PlayerType.Player ? field.PlayerCount : field.EnemyCount;
        var other = owner == PlayerType.Player ? field.EnemyCount : field.PlayerCount;
        var seen = new List<int>();
        using var _ = side.Subscribe(seen.Add);

        var unit = field.Spawn(owner, 0, 0, Vec3.Zero);
        Assert.Equal((1, 0), (side.Value, other.Value));
        unit.Die();
        // The second death must change nothing: another step down would show as a fourth entry in
        // the list.
        unit.Die();
        Assert.Equal([0, 1, 0], seen);
    }

    [Fact]
    public void A_tower_of_n_units_makes_one_group_of_n_in_spawn_order_and_deaths_shrink_it()
    {
        using var field = Field();
        field.Play();
        // The tower sends all of its ten units with one order, which makes them one group.
        field.TowerViews[0].AttackOtherTower(1);
        var units = field.Units[PlayerType.Player];
        Assert.Equal(10, units.Count);
        var group = units[0].GroupCharacters;
        // The group lists its members in the same order as the side's own list.
        Assert.Equal(units, group);
        Assert.Equal(10, units[0].GroupCount);
        Assert.Single(units.Select(u => u.GroupId).Distinct());
        // Units appear scattered up to two units around their tower; the extra thousandth absorbs
        // float rounding.
        Assert.All(units, u => Assert.True(Vec3.Distance(u.Transform.Position, new Vec3(0, 0, 100)) <= 2.001f));

        var third = units[2];
        third.Die();
        // The list fetched before the death has shrunk, so it is the live one that the members
        // share, not a copy.
        Assert.Equal(9, group.Count);
        Assert.Equal(9, units[0].GroupCount);
        Assert.DoesNotContain(third, group);
    }

    [Fact]
    public void A_request_made_before_the_spawner_listened_is_not_replayed_and_identical_requests_each_spawn()
    {
        using var field = Field();
        var request = FieldFixture.Group(PlayerType.Player) with
        {
            startTowerInfo = field.Level.ControlPoints[0],
            targetTowerInfo = field.Level.ControlPoints[0],
        };
        var late = new ReactiveEventProbe(request, field.Content, field.Templates.CharacterView, field.Scene);
        // The stored request was there when the spawner subscribed and must not count as a call.
        Assert.Equal(0, late.Spawned);
        // The same value twice in a row: an event that dropped repeats, as an observable value
        // may, would give only one unit.
        late.Event.Notify(request);
        late.Event.Notify(request);
        Assert.Equal(2, late.Spawned);
        late.Dispose();
    }

    [Fact]
    public void The_view_returned_last_is_lent_first_and_keeps_its_place_until_then()
    {
        using var field = Field();
        var a = field.Spawn(PlayerType.Player, 0, 0, new Vec3(1, 0, 0));
        var b = field.Spawn(PlayerType.Player, 0, 0, new Vec3(2, 0, 0));
        a.Die();
        b.Die();
        // Dying switches the view off but leaves it where it fell; only the next loan moves it.
        Assert.False(a.Object.ActiveSelf);
        Assert.Equal(new Vec3(2, 0, 0), b.Transform.Position);

        var c = field.Spawn(PlayerType.Player, 0, 0, new Vec3(5, 0, 5));
        Assert.Same(b, c);
        Assert.Equal(new Vec3(5, 0, 5), c.Transform.Position);
        // Views come back in the order a, b and go out as b, a: last in, first out.
        Assert.Same(a, field.Spawn(PlayerType.Player, 0, 0, Vec3.Zero));
    }

    [Fact]
    public void An_empty_pool_makes_more_views_and_says_so_once()
    {
        using var field = Field(poolSize: 2);
        for (var i = 0; i < 5; i++)
        {
            field.Spawn(PlayerType.Player, 0, 0, new Vec3(i, 0, 0));
        }

        Assert.Equal(5, field.PlayerCount.Value);
        // Five different views, so none was lent to two living units.
        Assert.Equal(5, field.Units[PlayerType.Player].Distinct().Count());
        // Two views were there from the start and three were made on demand, yet the log has a
        // single line about it.
        Assert.Equal(5, field.Pool.TotalCount);
        Assert.Single(field.Scene.Log.Lines, l => l.StartsWith("[CharactersPool]", StringComparison.Ordinal));
    }

    [Fact]
    public void Tearing_the_spawner_down_returns_every_view_and_steps_the_counts_down_one_by_one()
    {
        using var field = Field();
        for (var i = 0; i < 3; i++)
        {
            field.Spawn(PlayerType.Player, 0, 0, new Vec3(i, 0, 0));
            field.Spawn(PlayerType.Enemy, 1, 1, new Vec3(i + 40, 0, 0));
        }

        // Copied before the teardown, because the live lists lose units as they go.
        var views = field.Units[PlayerType.Player].Concat(field.Units[PlayerType.Enemy]).ToList();
        var seen = new List<int>();
        using var _ = field.PlayerCount.Subscribe(seen.Add);
        field.Spawner!.Dispose();

        // The subscription began with three units out, so it sees 3 first and then one step for
        // each unit, not a jump to 0.
        Assert.Equal([3, 2, 1, 0], seen);
        Assert.Equal(0, field.EnemyCount.Value);
        Assert.All(views, v => Assert.False(v.Object.ActiveSelf || v.IsBusy));
        // Six of the eight views were lent, three to each side, and all are back.
        Assert.Equal(8, field.Pool.IdleCount);
    }

    /// <summary>A spawner that subscribes to an event which already holds a request.</summary>
    private sealed class ReactiveEventProbe : IDisposable
    {
        private readonly Siegefield.Framework.ObservableValue<int> _player = new(0);
        private readonly CharacterSpawnerEntity _spawner;

        public ReactiveEventProbe(SpawnData stored, ContentProvider content, Template<CharacterView> characterTemplate, Scene scene)
        {
            // The event gets its value before the spawner is built, which is the order the test is
            // about.
            Event = new Siegefield.Framework.ReactiveEvent<SpawnData>(stored);
            // The tower lookup throws, so a request that needed a tower by its id would fail
            // loudly instead of spawning on a made-up one.
            _spawner = new CharacterSpawnerEntity(new CharacterSpawnerEntity.Ctx
            {
                scene = scene,
                gameState = new Siegefield.Framework.ObservableValue<GameState>(GameState.Action),
                playerActiveCharactersCount = _player,
                enemyActiveCharactersCount = new Siegefield.Framework.ObservableValue<int>(0),
                onSpawnCharacterCalled = Event,
                towerById = static id => throw new KeyNotFoundException($"no tower {id} on this field"),
                playersCharactersViews = new() { [PlayerType.Player] = [], [PlayerType.Enemy] = [] },
                contentProvider = content,
                characterTemplate = characterTemplate,
            });
        }

        public Siegefield.Framework.ReactiveEvent<SpawnData> Event { get; }

        /// <summary>
        /// Reads the player's active count, which equals the number spawned as long as none of them
        /// dies and all are the player's.
        /// </summary>
        public int Spawned => _player.Value;

        public void Dispose() => _spawner.Dispose();
    }
}
