using Siegefield.Autoplay;
using Siegefield.Content;

namespace Siegefield.Game.Tests.Autoplay;

public sealed class AutoplayRouteTests
{
    private static readonly Vec3 From = new(0, 0, -10);
    private static readonly Vec3 To = new(0, 0, 10);

    private static GateSnapshot Gate(float x, float z, ModifierType type = ModifierType.Multiplier, int value = 2, Vec3? across = null) =>
        new(type, value, new Vec3(x, 0, z), across ?? Vec3.UnitX, 2f);

    [Theory]
    [InlineData(0f, 0f, false, true)] // square across the middle of the way
    [InlineData(3.5f, -6f, false, true)] // near the start, where the group is still spread out
    [InlineData(3.5f, 4f, false, false)] // the group has narrowed by then
    [InlineData(5f, 0f, false, false)] // a lane to the side
    [InlineData(0f, 7f, false, false)] // inside the target's enter distance: the group is taken in before it
    [InlineData(0f, -14f, false, false)] // behind the tower it leaves from
    [InlineData(0f, -4f, true, true)] // sent to strike, the group walks the first 8 of the 20 units
    [InlineData(0f, 0f, true, false)] // the middle lies within the striking reach: the group fires before it
    [InlineData(0f, 7f, true, false)]
    public void A_gate_counts_as_crossed_where_the_group_touches_its_span_before_it_stops(float x, float z, bool strikes, bool crossed)
    {
        var gates = new[] { Gate(x, z) };
        Assert.Equal(crossed, AutoplayRoute.Crossed(From, To, gates, strikes).Count == 1);
    }

    [Fact]
    public void A_gate_turned_along_the_way_is_crossed_only_where_its_span_reaches()
    {
        // Turned a quarter, the span runs along the way: a gate beside the way no longer reaches it.
        Assert.Single(AutoplayRoute.Crossed(From, To, [Gate(0f, 0f, across: Vec3.UnitZ)], strikes: false));
        Assert.Empty(AutoplayRoute.Crossed(From, To, [Gate(2.8f, 0f, across: Vec3.UnitZ)], strikes: false));
        Assert.Single(AutoplayRoute.Crossed(From, To, [Gate(2.8f, 0f)], strikes: false));
    }

    [Fact]
    public void Gates_are_met_in_the_order_of_the_way()
    {
        var late = Gate(0f, 2f, ModifierType.Increase, 5);
        var early = Gate(0f, -4f, ModifierType.Decrease, 3);
        Assert.Equal([early, late], AutoplayRoute.Crossed(From, To, [late, early], strikes: false));
    }

    [Theory]
    [InlineData(10, new[] { ModifierType.Multiplier }, new[] { 2 }, 19)]
    [InlineData(60, new[] { ModifierType.Multiplier }, new[] { 2 }, 99)]
    [InlineData(10, new[] { ModifierType.Increase }, new[] { 5 }, 15)]
    [InlineData(10, new[] { ModifierType.Decrease }, new[] { 4 }, 6)]
    [InlineData(3, new[] { ModifierType.Decrease }, new[] { 5 }, 0)]
    [InlineData(10, new[] { ModifierType.Decrease, ModifierType.Multiplier }, new[] { 4, 2 }, 11)]
    [InlineData(10, new[] { ModifierType.Multiplier, ModifierType.Decrease }, new[] { 2, 4 }, 15)]
    [InlineData(2, new[] { ModifierType.Decrease, ModifierType.Increase }, new[] { 5, 5 }, 0)]
    public void Units_arriving_after_the_gates_in_order(int sent, ModifierType[] types, int[] values, int arriving)
    {
        var crossed = types.Select((t, i) => Gate(0f, i, t, values[i])).ToList();
        Assert.Equal(arriving, AutoplayRoute.Arriving(sent, crossed));
    }

    [Theory]
    [InlineData(ModifierType.Multiplier, 2, 19f, 10f)]
    [InlineData(ModifierType.Increase, 5, 15f, 10f)]
    [InlineData(ModifierType.Increase, 5, 3f, 1f)]
    [InlineData(ModifierType.Decrease, 4, 6f, 10f)]
    public void Sending_is_what_makes_the_need_arrive(ModifierType type, int value, float need, float sending)
    {
        var crossed = new[] { Gate(0f, 0f, type, value) };
        Assert.Equal(sending, AutoplayRoute.Sending(need, crossed), 3);
        Assert.True(AutoplayRoute.Arriving((int)MathF.Ceiling(sending), crossed) >= need);
    }
}
