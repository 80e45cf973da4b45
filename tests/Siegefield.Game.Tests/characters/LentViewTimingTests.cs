using Siegefield.Content;
using static Siegefield.Game.Tests.Support.Levels;

namespace Siegefield.Game.Tests.Characters;

/// <summary>
/// A view lent out again keeps its timers from one life to the next, so the new unit must search and check
/// its ranges on its own clock, a quarter second after it was sent, as a unit on a fresh view would, and
/// nothing timed for the unit before it may reach it, nor fire while the view waits in the pool.
/// </summary>
public sealed class LentViewTimingTests
{
    [Fact]
    public void A_unit_on_a_view_lent_again_first_searches_a_quarter_second_after_it_was_sent()
    {
        using var field = new FieldFixture(Of(
            Tower(0, PlayerType.Player, new Vec3(-5, 0, 200)),
            Tower(1, PlayerType.Enemy, new Vec3(5, 0, 200), targets: [(0, 1000)])));
        var first = field.Spawn(PlayerType.Player, 0, 0, new Vec3(-5, 0, 0));
        field.Run(0.1);
        first.Die();
        var again = field.Spawn(PlayerType.Player, 0, 0, new Vec3(-5, 0, 0));
        Assert.Same(first, again);

        // The enemy in reach searches only at 0.4 s; the first unit's search would have come at 0.25 s.
        field.Run(0.05);
        field.Spawn(PlayerType.Enemy, 1, 1, new Vec3(5, 0, 0));
        field.Run(0.11);
        Assert.False(again.IsBusy);
        field.Run(0.08);
        Assert.False(again.IsBusy);
        field.Run(0.02);
        Assert.True(again.IsBusy);
    }

    [Fact]
    public void A_view_back_in_the_pool_no_longer_searches()
    {
        using var field = new FieldFixture(Of(
            Tower(0, PlayerType.Player, new Vec3(-5, 0, 200)),
            Tower(1, PlayerType.Enemy, new Vec3(5, 0, 200), targets: [(0, 1000)])));
        var dead = field.Spawn(PlayerType.Player, 0, 0, new Vec3(-5, 0, 0));
        var elsewhere = field.Spawn(PlayerType.Player, 0, 0, new Vec3(100, 0, 0));
        field.Run(0.1);
        dead.Die();
        elsewhere.Die();

        // The enemy takes the view given back last; the dead unit's search was due at 0.25 s, with the enemy in
        // reach of where it fell.
        var enemy = field.Spawn(PlayerType.Enemy, 1, 1, new Vec3(5, 0, 0));
        Assert.Same(elsewhere, enemy);
        field.Run(0.5);
        Assert.False(enemy.IsBusy);
        Assert.False(dead.IsBusy);
    }

    [Fact]
    public void A_view_back_in_the_pool_no_longer_checks_its_ranges()
    {
        using var field = new FieldFixture(Of(Tower(0, PlayerType.Player, Vec3.Zero)));
        var dead = field.Spawn(PlayerType.Player, 0, 0, new Vec3(0, 0, -3));
        field.Run(0.1);
        dead.Die();

        // Its first check, due at 0.25 s inside the enter range, would have walked it in.
        field.Run(0.5);
        Assert.Equal(10, field.Units0(0));
    }

    [Fact]
    public void A_unit_on_a_view_lent_again_first_checks_its_ranges_a_quarter_second_after_it_was_sent()
    {
        using var field = new FieldFixture(Of(Tower(0, PlayerType.Player, Vec3.Zero)));
        var first = field.Spawn(PlayerType.Player, 0, 0, new Vec3(0, 0, -100));
        field.Run(0.1);
        first.Die();
        var again = field.Spawn(PlayerType.Player, 0, 0, new Vec3(0, 0, -3));
        Assert.Same(first, again);

        // Inside the enter range from the start, it walks in at its first check, 0.35 s, not at the first unit's 0.25 s.
        field.Run(0.16);
        Assert.Equal(10, field.Units0(0));
        field.Run(0.08);
        Assert.Equal(10, field.Units0(0));
        field.Run(0.02);
        Assert.Equal(11, field.Units0(0));
        Assert.False(again.Object.ActiveSelf);
    }
}
