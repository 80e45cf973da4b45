/*
 * Checks that the bot sends help to a tower an enemy wave would take, and otherwise leaves it
 * alone. The first tests hand snapshots made by Field straight to the planners, with no game
 * running; the last plays a real level in a host, with the bot on the field, and compares the
 * outcome with defence on and off. In the snapshots tower 1 is the one in danger, and towers 0 and
 * 2 are its possible helpers.
 */
using Siegefield.Autoplay;
using Siegefield.Content;
using Siegefield.Hosting;
using static Siegefield.Game.Tests.Support.Levels;

namespace Siegefield.Game.Tests.Autoplay;

public sealed class AutoplayDefenceTests
{
    private static readonly AutoplaySettings Settings = new();

    // Two towers of the player side by side, a third behind them, and the enemy ahead.
    private static TowerSnapshot[] Field(int frontUnits, int waveUnits, int helperUnits = 12, int helperWave = 0) =>
    [
        new(0, PlayerType.Player, helperUnits, 50, new Vec3(-8, 0, -10), 0, helperWave, helperWave > 0 ? 20f : float.PositiveInfinity),
        new(1, PlayerType.Player, frontUnits, 50, new Vec3(8, 0, -10), 0, waveUnits, waveUnits > 0 ? 20f : float.PositiveInfinity),
        new(2, PlayerType.Player, 6, 50, new Vec3(0, 0, -24), 0),
        new(3, PlayerType.Enemy, 0, 50, new Vec3(8, 0, 22), 0),
    ];

    /// <summary>
    /// The last value lists the expected source towers in order, or is null where no plan may come
    /// back. In the final case tower 0 has 30 units but faces a wave of 5 itself, so the 6 units of
    /// tower 2 are expected to help instead.
    /// </summary>
    public static TheoryData<string, TowerSnapshot[], int[]?> Cases => new()
    {
        { "a wave that would take the tower brings help from the nearest tower", Field(4, 12), [0] },
        { "help too small from one tower is gathered from two, the farther first", Field(4, 18, helperUnits: 10), [2, 0] },
        { "a tower that holds on its own gets no help", Field(20, 12), null },
        { "no enemy wave, no help", Field(4, 0), null },
        { "a tower that cannot be saved with what is at hand gets nothing", Field(2, 40), null },
        { "a tower under attack itself does not strip itself to help", Field(4, 8, helperUnits: 30, helperWave: 5), [2] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void It_helps_a_tower_a_wave_would_take_and_only_that(string why, TowerSnapshot[] field, int[]? sources)
    {
        var plan = AutoplayDefence.Plan(field, [], Settings);
        // SequenceEqual makes the order count: for [2, 0] a plan from 0 and then 2 fails. The
        // message states the plan that came back, since a bare true or false would not tell which
        // part was wrong.
        Assert.True(sources is null ? plan is null : plan is not null && plan.Target == 1 && plan.Sources.SequenceEqual(sources),
            $"{why}: got {(plan is null ? "nothing" : $"{string.Join(", ", plan.Sources)} to {plan.Target}")}");
    }

    [Fact]
    public void A_tower_that_holds_against_a_wave_keeps_its_units_out_of_attacks()
    {
        var field = Field(20, 12);
        // Field leaves the enemy tower at 0 units; 2 units keep it a weak target that tower 1,
        // with 20, could attack.
        field[3] = field[3] with { Units = 2 };
        // No plan at all passes here as well, since tower 1 is then not sent. The next line does
        // need a plan, and differs only in Defends, so the held units are down to that setting.
        Assert.DoesNotContain(1, AutoplayPlanner.Plan(field, Settings)?.Sources ?? []);
        Assert.Contains(1, AutoplayPlanner.Plan(field, Settings with { Defends = false })!.Sources);
    }

    [Theory]
    [InlineData(false, true, "towers 1 to tower 2")]
    [InlineData(true, false, "towers 0 to tower 1")]
    public void On_the_field_the_front_tower_falls_to_the_wave_unless_the_bot_defends_it(bool defends, bool falls, string firstOrder)
    {
        // The enemy's twenty leave at once for the front tower; it has ten and gains one a second on the way.
        var level = Of(
            Tower(0, PlayerType.Player, new Vec3(-8, 0, -10)),
            Tower(1, PlayerType.Player, new Vec3(8, 0, -10)),
            Tower(2, PlayerType.Enemy, new Vec3(8, 0, 22), start: 20, max: 20, targets: [(1, 20)]));
        using var host = WholeLevelTests.HostOf(level);
        var bot = new AutoplayBot(new AutoplaySettings { Defends = defends });
        host.PressPlay();
        // Remembers a capture from any frame, so a tower that is lost and won back still counts as
        // fallen.
        var fell = false;
        // Plays six seconds of game time, with the bot deciding before each step, so its orders
        // take effect in that same step.
        for (var i = 0; i < (int)(6 / GameHost.FrameTime); i++)
        {
            bot.Update(host.Scene);
            host.Step();
            fell |= host.Tower(1).Owner == PlayerType.Enemy;
        }

        Assert.Equal(falls, fell);
        // Undefended, the bot answers the emptied enemy tower with the front tower's units, which the wave meets and
        // outnumbers; defending, it first brings the rear tower's units to the front.
        Assert.EndsWith(firstOrder, host.LogLines.First(l => l.Contains("Order 1:", StringComparison.Ordinal)), StringComparison.Ordinal);
    }
}
