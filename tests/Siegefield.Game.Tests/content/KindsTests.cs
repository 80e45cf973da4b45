/*
 * Checks the entries of GateKinds and OwnerKinds: their order, the gate arithmetic in both
 * directions, the opponents and the stepping. Callers look an entry up with Of and then ask it, so
 * the order of All has to match the enums.
 */
using Siegefield.Content;

namespace Siegefield.Game.Tests.Content;

/// <summary>The gate-kind and owner tables that the views, the editor and the bot read instead of switches of their own.</summary>
public sealed class KindsTests
{
    [Fact]
    public void Every_gate_kind_and_owner_has_its_entry_at_its_own_index()
    {
        // Comparing whole sequences pins the order as well as the content: a new enum value
        // without an entry, or two entries swapped, fails here.
        Assert.Equal(Enum.GetValues<ModifierType>(), GateKinds.All.Select(k => k.Type));
        Assert.Equal(Enum.GetValues<PlayerType>(), OwnerKinds.All.Select(k => k.Type));
        Assert.Throws<ArgumentOutOfRangeException>(() => GateKinds.Of((ModifierType)GateKinds.All.Count));
        Assert.Throws<ArgumentOutOfRangeException>(() => OwnerKinds.Of((PlayerType)(-1)));
    }

    [Theory]
    [InlineData(ModifierType.Multiplier, 1)]
    [InlineData(ModifierType.Multiplier, 2)]
    [InlineData(ModifierType.Multiplier, 3)]
    [InlineData(ModifierType.Increase, 5)]
    [InlineData(ModifierType.Increase, 15)]
    [InlineData(ModifierType.Decrease, 4)]
    [InlineData(ModifierType.Decrease, 20)]
    public void What_the_bot_sends_into_a_gate_brings_out_at_least_what_it_needs(ModifierType type, int value)
    {
        var kind = GateKinds.Of(type);
        for (var need = 1; need <= 90; need++)
        {
            // Units are whole, so a fraction is rounded up: for 5 through a doubling gate, 2.5
            // becomes 3, as 2 would bring only 4.
            var send = (int)MathF.Ceiling(kind.Sending(need, value));

            Assert.True(kind.Arriving(send, value) >= need, $"{kind.Label(value)}: {send} sent for {need}, {kind.Arriving(send, value)} arrive");
        }
    }

    [Theory]
    [InlineData(PlayerType.Player, PlayerType.Enemy)]
    [InlineData(PlayerType.Enemy, PlayerType.Player)]
    [InlineData(PlayerType.None, PlayerType.None)]
    public void Each_side_fights_the_other_and_nobody_fights_no_one(PlayerType owner, PlayerType opponent) =>
        Assert.Equal(opponent, OwnerKinds.Of(owner).Opponent);

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(2, 1, 0)]
    [InlineData(0, -1, 2)]
    [InlineData(1, -7, 0)]
    [InlineData(1, 300, 1)]
    public void The_editor_steps_round_the_kinds_both_ways(int from, int step, int to)
    {
        // Both enums have three values, so the step wraps modulo 3: 1 - 7 = -6 gives 0, and 1 +
        // 300 = 301 gives 1.
        Assert.Equal((ModifierType)to, GateKinds.Step((ModifierType)from, step));
        Assert.Equal((PlayerType)to, OwnerKinds.Step((PlayerType)from, step));
    }
}
