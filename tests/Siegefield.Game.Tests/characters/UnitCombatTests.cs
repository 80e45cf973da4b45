/*
 * Plays out duels, sieges and arrivals on small fields, with units spawned at exact points and the
 * clock run by hand. Most checks come in pairs, just before and just after the moment something is
 * due: the first search at a quarter second, or the landing of a shell that flies 20 units a
 * second. A spawn names the tower a unit leaves and the one it is bound for; with the same id
 * twice the unit runs to its own tower and enters it.
 */
using Siegefield.Characters;
using Siegefield.Content;
using static Siegefield.Game.Tests.Support.Levels;

namespace Siegefield.Game.Tests.Characters;

public sealed class UnitCombatTests
{
    /// <summary>Two own towers far up the field, so units spawned side by side run in parallel.</summary>
    private static FieldFixture Parallel(float playerX = -5f, float enemyX = 5f) => new(Of(
        Tower(0, PlayerType.Player, new Vec3(playerX, 0, 200)),
        Tower(1, PlayerType.Enemy, new Vec3(enemyX, 0, 200), targets: [(0, 1000)])));

    [Fact]
    public void Two_units_ten_apart_duel_at_the_first_search_and_die_together_half_a_second_later()
    {
        using var field = Parallel();
        var player = field.Spawn(PlayerType.Player, 0, 0, new Vec3(-5, 0, 0));
        var enemy = field.Spawn(PlayerType.Enemy, 1, 1, new Vec3(5, 0, 0));
        Assert.Equal((1, 1), (field.PlayerCount.Value, field.EnemyCount.Value));

        // The first search is due at 0.25 s; the checks at 0.24 s and 0.26 s stand on either side
        // of it.
        field.Run(0.24);
        Assert.False(player.IsBusy);
        field.Run(0.02);
        // One search binds both: the opponent found is busy as well, and both stand still.
        Assert.True(player.IsBusy && enemy.IsBusy);
        Assert.False(player.IsMoving || enemy.IsMoving);

        // Shells fired at about 0.25 s need 10 / 20 = 0.5 s and land at about 0.75 s. The clock
        // stands at 0.72 s here and at 0.78 s after the next run.
        field.Run(0.46);
        Assert.Equal((1, 1), (field.PlayerCount.Value, field.EnemyCount.Value));
        field.Run(0.06);
        Assert.Equal((0, 0), (field.PlayerCount.Value, field.EnemyCount.Value));
        Assert.Empty(field.Units[PlayerType.Player]);
        Assert.Empty(field.Units[PlayerType.Enemy]);
        Assert.Equal(0, Shells.InFlight(field.Scene));

        // The next duel fires the same two shells again.
        field.Spawn(PlayerType.Player, 0, 0, new Vec3(-5, 0, 20));
        field.Spawn(PlayerType.Enemy, 1, 1, new Vec3(5, 0, 20));
        // Long enough for the search at 0.25 s, too short for the shells to land.
        field.Run(0.3);
        Assert.Equal(2, Shells.InFlight(field.Scene));
        // Still two shell objects in the whole scene, so the second duel took those of the first.
        Assert.Equal(2, field.Scene.AllObjects().Count(o => o.Name == "Shell"));
        Assert.Equal(2, Shells.Kept(field.Scene));
    }

    [Theory]
    [InlineData(12.0f, true)]
    [InlineData(12.5f, false)]
    public void The_search_reaches_twelve_units_inclusive(float apart, bool engaged)
    {
        // Each tower lies straight ahead of its unit, so the gap between the two stays the same
        // until they search.
        using var field = Parallel(0f, apart);
        var player = field.Spawn(PlayerType.Player, 0, 0, new Vec3(0, 0, 0));
        field.Spawn(PlayerType.Enemy, 1, 1, new Vec3(apart, 0, 0));
        field.Run(0.3);
        Assert.Equal(engaged, player.IsBusy);
    }

    [Fact]
    public void The_first_eligible_opponent_in_spawn_order_is_engaged_not_the_nearest_and_busy_ones_are_skipped()
    {
        using var field = new FieldFixture(Of(
            Tower(0, PlayerType.Player, new Vec3(0, 0, 200)),
            Tower(1, PlayerType.Enemy, new Vec3(11, 0, 200), targets: [(0, 1000)]),
            Tower(2, PlayerType.Enemy, new Vec3(3, 0, 200), targets: [(0, 1000)])));
        var player = field.Spawn(PlayerType.Player, 0, 0, new Vec3(0, 0, 0));
        // Spawned first though eleven units away, against three for the other, so order and
        // nearness point to different opponents.
        var far = field.Spawn(PlayerType.Enemy, 1, 1, new Vec3(11, 0, 0));
        var near = field.Spawn(PlayerType.Enemy, 2, 2, new Vec3(3, 0, 0));

        field.Run(0.26);
        Assert.True(player.IsBusy);
        Assert.True(far.IsBusy);
        // Its only opponent is already taken, so the nearer one finds nobody.
        Assert.False(near.IsBusy);
    }

    [Fact]
    public void A_unit_bound_for_its_own_tower_runs_past_the_attack_range_and_enters()
    {
        using var field = new FieldFixture(Of(Tower(0, PlayerType.Player, Vec3.Zero)));
        var unit = field.Spawn(PlayerType.Player, 0, 0, new Vec3(0, 0, -20));

        field.Run(1.0);
        // Still running after a second: a unit never stops to strike at its own side's tower.
        Assert.True(unit.IsMoving);
        Assert.False(unit.IsBusy);
        Assert.Equal(10, field.Units0(0));

        field.Run(0.5);
        // Entering turns the unit into garrison: the tower goes from 10 to 11, the field count
        // falls to 0 and the view is switched off.
        Assert.Equal(11, field.Units0(0));
        Assert.Equal(0, field.PlayerCount.Value);
        Assert.False(unit.Object.ActiveSelf);
    }

    [Fact]
    public void A_unit_stops_at_a_defended_tower_takes_one_at_once_and_dies_when_the_return_shell_lands()
    {
        using var field = new FieldFixture(Of(
            Tower(0, PlayerType.Player, new Vec3(0, 0, -40)),
            Tower(1, PlayerType.Enemy, Vec3.Zero, start: 3, targets: [(0, 1000)])));
        var unit = field.Spawn(PlayerType.Player, 0, 1, new Vec3(0, 0, -20));

        Assert.True(field.Scene.RunUntilTrue(() => unit.IsBusy, 2.0));
        var distance = Vec3.Distance(unit.Transform.Position, Vec3.Zero);
        // Ranges are checked on a timer, so the unit stops somewhat inside the twelve units rather
        // than right on the line.
        Assert.InRange(distance, 9f, 12f);
        Assert.False(unit.IsMoving);
        // The tower pays when the unit strikes, 3 to 2, while the unit lives on until the answer
        // lands.
        Assert.Equal(2, field.Units0(1));
        Assert.Equal(1, field.PlayerCount.Value);

        // Flight time of the return shell plus a small margin: from 11 units away, 11 / 20 + 0.05
        // = 0.6 s.
        field.Run(distance / 20f + 0.05);
        Assert.Equal(0, field.PlayerCount.Value);
        // One unit costs the tower one, and its death afterwards takes no more.
        Assert.Equal(2, field.Units0(1));
    }

    [Theory]
    [InlineData(PlayerType.Enemy)]
    [InlineData(PlayerType.None)]
    public void A_group_captures_an_empty_tower_and_its_followers_reinforce_it(PlayerType owner)
    {
        using var field = new FieldFixture(Of(
            Tower(0, PlayerType.Player, new Vec3(0, 0, -40)),
            Tower(1, owner, Vec3.Zero, start: 0, targets: [(0, 1000)])));
        var changes = 0;
        using var _ = field.OnOwnerChange.SubscribeWithSkip((_, _, _) => changes++);
        // All three spawns use this one request, which is what makes them a group with a shared
        // count.
        var group = FieldFixture.Group(PlayerType.Player);
        // Runs six units ahead of the next one, so the capture can be checked before the followers
        // arrive.
        var first = field.Spawn(group, 0, 1, new Vec3(0, 0, -20));
        field.Spawn(group, 0, 1, new Vec3(0, 0, -26));
        field.Spawn(group, 0, 1, new Vec3(0, 0, -28));
        Assert.Equal(3, group.groupCount.Value);

        Assert.True(field.Scene.RunUntilTrue(() => first.IsBusy, 2.0));
        Assert.Equal(PlayerType.Player, field.OwnerOf(1));
        // The empty tower changes hands at the first strike and holds one unit from then on.
        Assert.Equal(1, field.Units0(1));
        Assert.Equal(1, changes);

        field.Run(3);
        Assert.Equal(0, field.PlayerCount.Value);
        Assert.Equal(0, group.groupCount.Value);
        Assert.Empty(group.groupCharacters.Value);
        // One from the capture and one from each of the two followers.
        Assert.Equal(3, field.Units0(1));
    }

    [Fact]
    public void A_shell_aimed_at_a_unit_that_died_meanwhile_spares_the_next_unit_on_the_same_view()
    {
        using var field = new FieldFixture(Of(
            Tower(0, PlayerType.Player, new Vec3(0, 0, -40)),
            Tower(1, PlayerType.Enemy, new Vec3(0, 0, 40), targets: [(0, 1000)])));
        var doomed = field.Spawn(PlayerType.Player, 0, 0, new Vec3(0, 0, 30));
        // The tower fires from ten units away, so the shell is half a second in the air, while its
        // target dies at once.
        field.TowerViews[1].PrepareToAttackUnit(doomed);
        doomed.Die();
        var next = field.Spawn(PlayerType.Player, 0, 0, new Vec3(0, 0, 30));
        // Without the same view under both units the test would prove nothing.
        Assert.Same(doomed, next);

        // Twice the flight time, so the shell has come down by then.
        field.Run(1.0);
        Assert.Equal(1, field.PlayerCount.Value);
        Assert.True(next.Object.ActiveSelf);
    }

    [Fact]
    public void Units_face_the_tower_they_run_to()
    {
        // The tower lies along the X axis from the unit, so the way to it is exactly UnitX. No
        // time is run: the unit must face it from the moment it is spawned.
        using var field = new FieldFixture(Of(Tower(0, PlayerType.Player, new Vec3(30, 0, 0))));
        var unit = field.Spawn(PlayerType.Player, 0, 0, Vec3.Zero);
        var forward = unit.Transform.Forward;
        Assert.True(Vec3.Distance(forward, Vec3.UnitX) < 1e-4f, $"forward {forward}");
    }
}
