/*
 * Runs small fields of towers through simulated time and checks their counts, owners and orders.
 * Units arrive through a tower view's AddUnit, player orders go through AttackOtherTower, and
 * opponent orders come from a tower's own target list. Results are read from the tower's state and
 * from the spawn and owner-change events. Income needs Play to have been called, and a tick that
 * finds the tower locked only clears the lock, so the expected counts often lag the elapsed time
 * by one tick.
 */
using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Towers;
using static Siegefield.Game.Tests.Support.Levels;

namespace Siegefield.Game.Tests.Towers;

public sealed class TowerRulesTests
{
    /// <summary>
    /// Asks for 1000 units before attacking tower 0, far more than these tests give an enemy tower,
    /// so its count moves only by income and arrivals.
    /// </summary>
    private static readonly (int, int)[] Unreachable = [(0, 1000)];

    /// <summary>
    /// The player's period is 1000 / rate and the opponent's 1250 / rate, each rounded to the
    /// nearest millisecond: at 3 per second, 333.3 becomes 333 and 416.7 becomes 417. Extreme rates
    /// stop at 17 ms, and zero, negative or NaN rates give one hour.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 500, 625)]
    [InlineData(3.0f, 333, 417)]
    [InlineData(1.0f, 1000, 1250)]
    [InlineData(1.3f, 769, 962)]
    // Rates no table should hold never make a timer of no time, nor one that cannot be made at all.
    [InlineData(1e30f, 17, 17)]
    [InlineData(0f, 3_600_000, 3_600_000)]
    [InlineData(-2f, 3_600_000, 3_600_000)]
    [InlineData(float.NaN, 3_600_000, 3_600_000)]
    public void Income_periods_are_whole_milliseconds(float rate, int playerMs, int opponentMs)
    {
        Assert.Equal(TimeSpan.FromMilliseconds(playerMs), TowerIncome.PlayerPeriod(rate));
        Assert.Equal(TimeSpan.FromMilliseconds(opponentMs), TowerIncome.OpponentPeriod(rate));
    }

    [Fact]
    public void Player_towers_start_from_the_upgrade_table_others_from_their_record()
    {
        using var field = new FieldFixture(Of(
            Tower(0, PlayerType.Player, new Vec3(0, 0, -10), start: 3),
            Tower(1, PlayerType.Enemy, new Vec3(0, 0, 10), start: 7, targets: Unreachable),
            Tower(2, PlayerType.None, new Vec3(10, 0, 0), start: 4)), startUnits: 12.9f);

        // The fixture's 12.9 is cut to 12, not rounded to 13, and the player's own record of 3 is
        // ignored.
        Assert.Equal(12, field.Units0(0));
        Assert.Equal(7, field.Units0(1));
        Assert.Equal(4, field.Units0(2));
        Assert.Equal(PlayerType.Player, field.OwnerOf(0));
    }

    [Theory]
    [InlineData(PlayerType.Player, 500)]
    [InlineData(PlayerType.Enemy, 625)]
    public void The_first_tick_in_play_only_clears_the_lock_and_growth_starts_with_the_second(PlayerType owner, int periodMs)
    {
        using var field = new FieldFixture(Of(
            Tower(0, owner, Vec3.Zero, start: 10, targets: Unreachable)), incomePerSecond: 2f, startUnits: 10f);
        field.Play();

        // For the player at 2 per second this stops at 0.999 s, after the tick at 0.5 s that
        // clears the lock. The next millisecond brings the tick at 1 s, the first to add a unit.
        field.Run(2 * periodMs / 1000.0 - 0.001);
        Assert.Equal(10, field.Units0(0));
        field.Run(0.001);
        Assert.Equal(11, field.Units0(0));
        field.Run(periodMs / 1000.0);
        Assert.Equal(12, field.Units0(0));
    }

    [Fact]
    public void Towers_do_not_grow_outside_play()
    {
        // Play is not called, so 3 s, nine player periods of 333 ms, add nothing.
        using var field = new FieldFixture(Of(Tower(0, PlayerType.Player, Vec3.Zero)), incomePerSecond: 3f);
        field.Run(3);
        Assert.Equal(10, field.Units0(0));
    }

    [Fact]
    public void A_neutral_tower_regrows_to_its_start_count_and_several_hits_cost_one_tick()
    {
        using var field = new FieldFixture(Of(Tower(0, PlayerType.None, Vec3.Zero, start: 10)), incomePerSecond: 1.25f);
        field.Play();
        // The tower already stands at its start count of 10, which is the ceiling for neutral
        // regrowth, so five ticks change nothing.
        field.Run(5);
        Assert.Equal(10, field.Units0(0));

        var view = field.TowerViews[0];
        // Both sides are hostile to a neutral tower, so each arrival takes one unit. The three
        // hits set one lock between them, not three.
        view.AddUnit(PlayerType.Player);
        view.AddUnit(PlayerType.Enemy);
        view.AddUnit(PlayerType.Player);
        Assert.Equal(7, field.Units0(0));

        // Opponent period at 1.25/s is 1 s; ticks fall on whole seconds.
        field.Run(1);
        Assert.Equal(7, field.Units0(0));
        // Three ticks with the lock gone give 8, 9 and 10; the 3 s after that show it stops there.
        field.Run(3);
        Assert.Equal(10, field.Units0(0));
        field.Run(3);
        Assert.Equal(10, field.Units0(0));
    }

    [Fact]
    public void Friendly_arrivals_push_past_the_maximum_and_income_waits_until_below_it()
    {
        using var field = new FieldFixture(Of(Tower(0, PlayerType.Player, Vec3.Zero, max: 11)), incomePerSecond: 1f, startUnits: 10f);
        field.Play();
        // The first tick clears the starting lock and the second takes 10 to the maximum of 11.
        field.Run(2);
        Assert.Equal(11, field.Units0(0));

        var view = field.TowerViews[0];
        view.AddUnit(PlayerType.Player);
        view.AddUnit(PlayerType.Player);
        Assert.Equal(13, field.Units0(0));
        // Above the maximum, income neither adds units nor trims the surplus back to 11.
        field.Run(3);
        Assert.Equal(13, field.Units0(0));

        // Three hits bring 13 down to 10, one below the maximum, so income can start again.
        for (var i = 0; i < 3; i++)
        {
            view.AddUnit(PlayerType.Enemy);
        }

        Assert.Equal(10, field.Units0(0));
        // The first tick below the maximum is spent on the lock the hits set.
        field.Run(1);
        Assert.Equal(10, field.Units0(0));
        field.Run(1);
        Assert.Equal(11, field.Units0(0));
    }

    [Fact]
    public void A_hostile_arrival_at_an_empty_tower_captures_it_once_and_switches_its_income()
    {
        using var field = new FieldFixture(Of(Tower(0, PlayerType.Enemy, Vec3.Zero, start: 1, targets: Unreachable)), incomePerSecond: 2f);
        var changes = new List<(int, PlayerType, PlayerType)>();
        using var _ = field.OnOwnerChange.SubscribeWithSkip((id, before, after) => changes.Add((id, before, after)));
        field.Play();
        var view = field.TowerViews[0];

        // The hit that takes the last unit leaves the tower empty but still the enemy's. It takes
        // one more arrival to capture it, and that unit becomes the new garrison of 1.
        view.AddUnit(PlayerType.Player);
        Assert.Equal(0, field.Units0(0));
        Assert.Equal(PlayerType.Enemy, field.OwnerOf(0));
        view.AddUnit(PlayerType.Player);

        Assert.Equal(PlayerType.Player, field.OwnerOf(0));
        Assert.Equal(PlayerType.Player, view.Owner);
        Assert.Equal(1, field.Units0(0));
        Assert.Equal([(0, PlayerType.Enemy, PlayerType.Player)], changes);

        // Now at the player's period: the first tick clears the lock, the second (1 s after capture) grows.
        field.Run(0.999);
        Assert.Equal(1, field.Units0(0));
        field.Run(0.001);
        Assert.Equal(2, field.Units0(0));
    }

    [Fact]
    public void A_listener_finds_a_captured_tower_with_its_new_owner_then_its_count_and_only_then_hears_the_capture()
    {
        // With a start count of 0, a single arrival is enough to capture.
        using var field = new FieldFixture(Of(Tower(0, PlayerType.Enemy, Vec3.Zero, start: 0, targets: Unreachable)));
        var tower = field.Tower(0);
        var heard = new List<string>();
        using var owner = tower.TowerOwner.Subscribe(o => heard.Add($"owner {o}, count {tower.TowerUnits.Value}"));
        using var count = tower.TowerUnits.Subscribe(n => heard.Add($"count {n}, owner {tower.TowerOwner.Value}"));
        using var capture = field.OnOwnerChange.SubscribeWithSkip((id, before, after) =>
            heard.Add($"capture of {id} from {before} to {after}, the tower at {tower.TowerOwner.Value} {tower.TowerUnits.Value}"));
        // Drops anything recorded while subscribing, so the list holds only what the capture
        // causes.
        heard.Clear();

        field.TowerViews[0].AddUnit(PlayerType.Player);

        // The order matters to listeners: one that reads the count on the owner's change still
        // sees 0, while one on the capture event sees both the new owner and the new count.
        Assert.Equal(
        [
            "owner Player, count 0",
            "count 1, owner Player",
            "capture of 0 from Enemy to Player, the tower at Player 1",
        ], heard);
    }

    [Fact]
    public void The_opponent_attacks_only_once_it_holds_what_the_target_needs_and_sends_everything()
    {
        // The target needs 5 units and the tower starts with 4. At 0.1 per second the opponent's
        // period is 12.5 s, so income cannot supply the fifth during the test; only the arrival
        // below can.
        using var field = new FieldFixture(Of(
            Tower(0, PlayerType.Player, new Vec3(0, 0, -10)),
            Tower(1, PlayerType.Enemy, new Vec3(0, 0, 10), start: 4, targets: [(0, 5)])),
            incomePerSecond: 0.1f, buildSpawner: false);
        var requests = new List<SpawnData>();
        using var _ = field.OnSpawn.SubscribeWithSkip(requests.Add);
        field.Play();

        field.Run(3);
        Assert.Empty(requests);
        Assert.Equal(4, field.Units0(1));

        field.TowerViews[1].AddUnit(PlayerType.Enemy);
        field.Run(1);

        Assert.Equal(0, field.Units0(1));
        // One request is raised per unit sent, so emptying a garrison of 5 gives five.
        Assert.Equal(5, requests.Count);
        Assert.All(requests, r =>
        {
            Assert.Equal(PlayerType.Enemy, r.owner);
            Assert.Equal(1, r.startTowerInfo.Id);
            Assert.Equal(0, r.targetTowerInfo.Id);
            // Each unit starts at most 2 from the tower's centre, measured on the ground plane.
            Assert.True(new Vec3(r.startPositionOffset.X, 0, r.startPositionOffset.Z).Length() <= 2f);
            Assert.Equal(0f, r.startPositionOffset.Y);
            // The whole wave shares one groupCount instance, not equal copies.
            Assert.Same(requests[0].groupCount, r.groupCount);
        });
    }

    [Fact]
    public void Locks_stop_orders_and_an_order_on_the_ordering_tower_spawns_nothing()
    {
        using var field = new FieldFixture(Of(
            Tower(0, PlayerType.Player, new Vec3(0, 0, -10)),
            Tower(1, PlayerType.Enemy, new Vec3(0, 0, 10), start: 20, targets: [(0, 1)])),
            incomePerSecond: 0.1f, buildSpawner: false);
        var requests = 0;
        using var _ = field.OnSpawn.SubscribeWithSkip(_ => requests++);
        field.LockEnemy.Value = true;
        field.LockPlayer.Value = true;
        field.Play();

        // The player's order is refused by its lock, and the enemy's lock holds back a tower whose
        // 20 units far exceed the 1 its target needs.
        field.TowerViews[0].AttackOtherTower(1);
        field.Run(3);
        Assert.Equal(0, requests);
        Assert.Equal(20, field.Units0(1));

        field.LockPlayer.Value = false;
        // The player's lock is off now, so it is the target, the ordering tower itself, that stops
        // this order; the garrison must stay whole too.
        field.TowerViews[0].AttackOtherTower(0);
        Assert.Equal(0, requests);
        Assert.Equal(10, field.Units0(0));

        field.TowerViews[0].AttackOtherTower(1);
        Assert.Equal(10, requests);
        Assert.Equal(0, field.Units0(0));
    }

    [Fact]
    public void An_enemy_tower_without_targets_holds_its_ground()
    {
        // No target list is given, so 30 units have nowhere to go. The final check on unhandled
        // errors makes sure that looking for a target does not fail instead.
        using var field = new FieldFixture(Of(
            Tower(0, PlayerType.Player, new Vec3(0, 0, -10)),
            Tower(1, PlayerType.Enemy, new Vec3(0, 0, 10), start: 30)), buildSpawner: false);
        var requests = 0;
        using var _ = field.OnSpawn.SubscribeWithSkip(_ => requests++);
        field.Play();
        field.Run(5);
        Assert.Equal(0, requests);
        Assert.Empty(field.Scene.UnhandledErrors);
    }

    [Fact]
    public void A_disposed_tower_leaves_the_view_map_and_the_scene()
    {
        // Disposed by hand at the end, because the test first disposes a tower inside it; the
        // fixture's own disposal must then cope with that tower being gone.
        var field = new FieldFixture(Of(Tower(0, PlayerType.Player, Vec3.Zero)));
        var view = field.TowerViews[0];
        field.Tower(0).Dispose();
        // The removal is checked after one frame has run, not straight after Dispose.
        field.Run(FieldFixture.FrameTime);
        Assert.Empty(field.TowerViews);
        Assert.False(view.IsAlive);
        field.Dispose();
    }
}
