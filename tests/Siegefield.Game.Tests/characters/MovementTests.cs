/*
 * Tests how a unit walks to its target tower and reports coming within 12 and then 5 units of it.
 * Probe takes a view straight from the pool and gives its movement part a context of its own, so
 * no spawner takes part, and it records each report with the scene time. The tests place the unit
 * at a chosen distance, run the field and compare the reports with the quarter-second checks. The
 * last test is apart from this and checks the skin of a spawned unit.
 */
using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Framework;
using static Siegefield.Game.Tests.Support.Levels;

namespace Siegefield.Game.Tests.Characters;

public sealed class MovementTests
{
    /// <summary>A bare movement part on its own unit, with the two reports counted.</summary>
    private sealed class Probe
    {
        public readonly ReactiveTrigger Attack = new();
        public readonly ReactiveTrigger Enter = new();
        public readonly ObservableValue<bool> IsMove = new(true);
        public readonly List<(string Report, double Time)> Reports = [];

        /// <summary>
        /// Position and subscriptions come before Start, so the movement begins from the right
        /// place and no report can be missed.
        /// </summary>
        public Probe(FieldFixture field, Vec3 start, int target = 0)
        {
            View = field.Pool.GetCharacterView();
            View.Transform.Position = start;
            Attack.Subscribe(() => Reports.Add(("attack", field.Scene.Time)));
            Enter.Subscribe(() => Reports.Add(("enter", field.Scene.Time)));
            Start(field.Level.ControlPoints[target]);
        }

        public CharacterView View { get; }

        /// <summary>
        /// Can be called again after ClearCtx to begin a second walk with the same triggers, so
        /// Reports keeps growing across walks.
        /// </summary>
        public void Start(TowerInfo target) => View.Movement.SetCtx(new CharacterViewMovement.Ctx
        {
            targetTowerInfo = target,
            onReachTowerAttackRange = Attack,
            onReachTowerEnterRange = Enter,
            isMove = IsMove,
        });
    }

    private static FieldFixture Field() => new(Of(Tower(0, PlayerType.Player, Vec3.Zero)));

    [Fact]
    public void A_unit_from_twenty_units_reports_the_attack_range_then_the_enter_range_once_each()
    {
        using var field = Field();
        var probe = new Probe(field, new Vec3(0, 0, -20));
        field.Run(3);

        // The 12-unit mark lies 8 units away; at about 12 units a second it is passed near 0.67 s
        // and seen at the next check, 0.75 s.
        Assert.Equal(["attack", "enter"], probe.Reports.Select(r => r.Report));
        // Seen only at the checks, four a second, and a check runs before the frame's physics steps: at 1.25 s the
        // unit still stands a frame short of the 5-unit mark, so the enter range is seen at 1.5 s.
        Assert.Equal(0.75, probe.Reports[0].Time, 3);
        Assert.Equal(1.5, probe.Reports[1].Time, 3);
    }

    [Fact]
    public void A_unit_starting_inside_the_attack_range_reports_it_at_the_first_check()
    {
        using var field = Field();
        var probe = new Probe(field, new Vec3(0, 0, -8));
        field.Run(0.26);
        Assert.Equal([("attack", 0.25)], probe.Reports.Select(r => (r.Report, Math.Round(r.Time, 3))));
    }

    /// <summary>
    /// Standing still keeps the distance exact, and 0.26 s leaves time for one check only. At 12.0
    /// nothing is reported and at 5.0 only the attack range; at 4.99 that one check reports the
    /// enter range instead.
    /// </summary>
    [Theory]
    [InlineData(12.0f, 0)]
    [InlineData(11.99f, 1)]
    [InlineData(5.0f, 1)]
    [InlineData(4.99f, 1)]
    public void Radii_are_strict(float distance, int reports)
    {
        using var field = Field();
        var probe = new Probe(field, new Vec3(0, 0, -distance));
        probe.IsMove.Value = false;
        field.Run(0.26);
        Assert.Equal(reports, probe.Reports.Count);
        if (distance < 5f)
        {
            Assert.Equal("enter", probe.Reports[0].Report);
        }
    }

    [Fact]
    public void A_unit_that_may_not_move_stands_still_and_a_fresh_start_reports_again()
    {
        using var field = Field();
        var probe = new Probe(field, new Vec3(0, 0, -40));
        probe.IsMove.Value = false;
        field.Run(1);
        Assert.Equal(Vec3.Zero, probe.View.Movement.Body.Velocity);
        Assert.Equal(new Vec3(0, 0, -40), probe.View.Transform.Position);

        probe.IsMove.Value = true;
        field.Run(4);
        Assert.Equal(2, probe.Reports.Count);
        // Without a new context the two reports are spent; clearing and starting again brings two
        // more, four in all.
        probe.View.Movement.ClearCtx();
        probe.View.Transform.Position = new Vec3(0, 0, -20);
        probe.Start(field.Level.ControlPoints[0]);
        field.Run(3);
        Assert.Equal(4, probe.Reports.Count);
    }

    [Theory]
    [InlineData(PlayerType.Player, 1)]
    [InlineData(PlayerType.Enemy, 2)]
    public void A_unit_wears_its_sides_skin(PlayerType owner, int index)
    {
        using var field = new FieldFixture(Of(
            Tower(0, PlayerType.Player, new Vec3(0, 0, 100)),
            Tower(1, PlayerType.Enemy, new Vec3(0, 0, 100))));
        // The owner's number less one is the index of its own tower: Player is 1 and uses tower 0,
        // Enemy is 2 and uses tower 1.
        var unit = field.Spawn(owner, (int)owner - 1, (int)owner - 1, Vec3.Zero);
        var renderer = unit.Object.GetComponent<CharacterViewSkins>()!.Renderer;
        Assert.Equal($"unit {(PlayerType)index}", renderer.Material!.Name);
    }
}
