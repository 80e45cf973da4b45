using Siegefield.Autoplay;
using Siegefield.Content;

namespace Siegefield.Game.Tests.Autoplay;

public sealed class AutoplayPlannerTests
{
    private static readonly AutoplaySettings Settings = new();

    // The player's tower in the middle of its side and two neutral towers ahead, left and right, alike.
    private static readonly TowerSnapshot[] Field =
    [
        new(0, PlayerType.Player, 20, 50, new Vec3(0, 0, -10), 0),
        new(1, PlayerType.None, 10, 30, new Vec3(-6, 0, 6), 0),
        new(2, PlayerType.None, 10, 30, new Vec3(6, 0, 6), 0),
    ];

    /// <summary>A gate square across the way from the player's tower to <paramref name="target"/>, on the stretch the
    /// group walks before it stops to strike (the last 12 units it never walks).</summary>
    private static GateSnapshot On(int target, ModifierType type, int value)
    {
        var from = Field[0].Position;
        var to = Field[target].Position;
        var along = Vec3.Normalize(to - from);
        // Narrow, and as far out as the walked stretch goes, so that the other way from the same tower misses it.
        return new GateSnapshot(type, value, from + along * 4.5f, new Vec3(along.Z, 0, -along.X), 1f);
    }

    [Fact]
    public void Without_gates_it_takes_the_nearer_of_two_alike_towers()
    {
        var field = Field.ToArray();
        // Moving x from 6 to 5 shortens the way from about 17.1 to 16.8, which is enough to
        // decide.
        field[2] = field[2] with { Position = new Vec3(5, 0, 6) };
        Assert.Equal(2, AutoplayPlanner.Plan(field, Settings)!.Target);
        // An empty gate list must lead to the same choice as the overload without gates.
        Assert.Equal(2, AutoplayPlanner.Plan(field, [], Settings)!.Target);
    }

    [Theory]
    [InlineData(ModifierType.Multiplier, 2, 1)]
    [InlineData(ModifierType.Increase, 5, 1)]
    [InlineData(ModifierType.Decrease, 5, 2)]
    public void It_takes_the_way_a_bonus_gate_stands_on_and_leaves_the_way_of_a_trap(ModifierType type, int value, int chosen)
    {
        Assert.Equal(chosen, AutoplayPlanner.Plan(Field, [On(1, type, value)], Settings)!.Target);
    }

    [Fact]
    public void A_gate_inside_the_striking_reach_of_the_target_changes_nothing()
    {
        var from = Field[0].Position;
        var to = Field[1].Position;
        var along = Vec3.Normalize(to - from);
        var trap = new GateSnapshot(ModifierType.Decrease, 12, (from + to) / 2f, new Vec3(along.Z, 0, -along.X), 2f);
        var field = new[] { Field[0], Field[1] };
        Assert.Equal(new[] { 0 }, AutoplayPlanner.Plan(field, [trap], Settings)!.Sources);
    }

    [Fact]
    public void A_multiplier_makes_a_tower_affordable_that_it_would_wait_for_without()
    {
        var poor = Field.ToArray();
        // Nine units against ten defenders are too few, so the planner waits.
        poor[0] = poor[0] with { Units = 9 };
        Assert.Null(AutoplayPlanner.Plan(poor, Settings));
        Assert.Equal(1, AutoplayPlanner.Plan(poor, [On(1, ModifierType.Multiplier, 2)], Settings)!.Target);
    }

    [Fact]
    public void A_tower_whose_only_way_runs_into_a_trap_that_eats_most_of_it_is_not_sent()
    {
        var field = new[] { Field[0], Field[1] };
        Assert.Equal(new[] { 0 }, AutoplayPlanner.Plan(field, Settings)!.Sources);
        // Of 20 units the trap leaves at most 8, fewer than the 10 in the target tower.
        Assert.Null(AutoplayPlanner.Plan(field, [On(1, ModifierType.Decrease, 12)], Settings));
    }
}
