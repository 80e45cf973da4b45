/*
 * Covers the gates that change the size of a group: the arithmetic, the look before and after use,
 * the once-only rule, and what the bot reads from them. The arithmetic is tested without a scene;
 * the other tests build a field with one or two gates. Units reach a gate either by walking into
 * its trigger on the Runway field or by a direct call to Use. Drawn, Label and AssertShowsUsed
 * read the visible parts by object name, so renaming a part breaks them.
 */
using Siegefield.Autoplay;
using Siegefield.Characters;
using Siegefield.Content;
using static Siegefield.Game.Tests.Support.Levels;

namespace Siegefield.Game.Tests.Characters;

public sealed class GateTests
{
    /// <summary>
    /// The multiplier rows fit min(group × value, 100) − group − 1, never below zero: 10 × 2 gives
    /// 20 − 10 − 1 = 9, and 60 × 2 is cut to 100, giving 39. The increase rows fit min(value, 100 −
    /// group), also never below zero: 98 leaves room for 2 of the 5. Factors of one or zero and
    /// negative increases add nobody.
    /// </summary>
    [Theory]
    [InlineData(ModifierType.Multiplier, 10, 2, 9)]
    [InlineData(ModifierType.Multiplier, 60, 2, 39)]
    [InlineData(ModifierType.Multiplier, 100, 2, 0)]
    [InlineData(ModifierType.Multiplier, 120, 3, 0)]
    [InlineData(ModifierType.Multiplier, 1, 3, 1)]
    [InlineData(ModifierType.Multiplier, 1, 2, 0)]
    [InlineData(ModifierType.Multiplier, 10, 1, 0)]
    [InlineData(ModifierType.Multiplier, 10, 0, 0)]
    [InlineData(ModifierType.Increase, 10, 5, 5)]
    [InlineData(ModifierType.Increase, 98, 5, 2)]
    [InlineData(ModifierType.Increase, 100, 5, 0)]
    [InlineData(ModifierType.Increase, 10, 0, 0)]
    [InlineData(ModifierType.Increase, 10, -3, 0)]
    public void Units_a_gate_adds(ModifierType type, int group, int value, int added)
    {
        // Any type but Multiplier takes the increase branch, so a Decrease row would be computed
        // as an increase.
        var adds = type == ModifierType.Multiplier
            ? GateArithmetic.MultiplierAdds(group, value)
            : GateArithmetic.IncreaseAdds(group, value);
        Assert.Equal(added, adds);
    }

    [Theory]
    [InlineData(ModifierType.Multiplier, 25, "x25")]
    [InlineData(ModifierType.Increase, 25, "+25")]
    [InlineData(ModifierType.Decrease, 25, "-25")]
    [InlineData(ModifierType.Multiplier, 2, "x2")]
    public void A_gate_shows_its_sign_and_value(ModifierType type, int value, string label)
    {
        using var field = new FieldFixture(WithGates([Tower(0, PlayerType.Player, Vec3.Zero)], Gate(type, value, new Vec3(0, 0, 20))));
        Assert.Equal(label, field.Gates[0].View!.LabelText);
        Assert.Equal($"gate {type}", field.Gates[0].View!.Renderer.Material!.Name);
    }

    /// <summary>
    /// The gate stands at the origin between the towers, so a unit sent from tower 0 to tower 1
    /// from a negative Z walks through it.
    /// </summary>
    private static FieldFixture Runway(ModifierType type, int value) => new(WithGates(
        [Tower(0, PlayerType.Player, new Vec3(0, 0, -20)), Tower(1, PlayerType.Enemy, new Vec3(0, 0, 60), start: 1000, targets: [(0, 10000)])],
        Gate(type, value, Vec3.Zero)));

    [Theory]
    [InlineData(PlayerType.Player)]
    [InlineData(PlayerType.Enemy)]
    public void The_first_group_through_a_multiplier_grows_and_the_next_finds_it_used(PlayerType owner)
    {
        using var field = Runway(ModifierType.Multiplier, 2);
        // Both owners walk from tower 0 to tower 1; only the group and the count that is watched
        // differ.
        var count = owner == PlayerType.Player ? field.PlayerCount : field.EnemyCount;
        var group = FieldFixture.Group(owner);
        // One unit walks far ahead of the other nine, so it alone sets off the gate while the
        // whole group is already counted: 10 × 2 − 1 = 19, not a result for a group of one.
        var touching = field.Spawn(group, 0, 1, new Vec3(0, 0, -6));
        for (var i = 1; i < 10; i++)
        {
            field.Spawn(group, 0, 1, new Vec3(0, 0, -30 - i));
        }

        Assert.True(field.Scene.RunUntilTrue(() => !field.Gates[0].View!.IsReady, 2.0));
        Assert.Equal(19, group.groupCount.Value);
        Assert.Equal(19, count.Value);
        Assert.Equal(19, group.groupCharacters.Value.Count);
        // Added units join the end of the list, after the ten spawned here, and must appear close
        // around the unit that touched the gate.
        Assert.All(group.groupCharacters.Value.Skip(10), added =>
        {
            var offset = added.Transform.Position - touching.Transform.Position;
            Assert.True(MathF.Abs(offset.X) <= 2.001f && MathF.Abs(offset.Z) <= 2.5f);
        });
        AssertShowsUsed(field.Gates[0].View!);

        field.Run(1.5);
        Assert.Equal(19, group.groupCount.Value);
    }

    [Fact]
    public void A_used_gate_stays_on_the_field_with_its_posts_and_effect_and_a_later_group_passes_it_unchanged()
    {
        using var field = Runway(ModifierType.Increase, 5);
        var gate = field.Gates[0].View!;
        Assert.All(Drawn(gate, "PostLeft", "PostRight", "Panel"), Assert.True);
        Assert.True(Label(gate).IsVisible);
        // The ring is hidden until the gate is used, which makes it the sign of a used gate.
        Assert.False(Drawn(gate, "Ring").Single());

        var first = FieldFixture.Group(PlayerType.Player);
        field.Spawn(first, 0, 1, new Vec3(0, 0, -6));
        Assert.True(field.Scene.RunUntilTrue(() => !gate.IsReady, 2.0));
        // One unit plus the gate's five.
        Assert.Equal(6, first.groupCount.Value);
        AssertShowsUsed(gate);

        // The trigger is still there: only the gate's own once-only rule keeps a second group from growing.
        var second = FieldFixture.Group(PlayerType.Player);
        var late = field.Spawn(second, 0, 1, new Vec3(0, 0, -6));
        // Z above 3 puts the late unit beyond the gate at the origin, so it has passed through
        // rather than stopped short.
        Assert.True(field.Scene.RunUntilTrue(() => late.Transform.Position.Z > 3f, 3.0));
        Assert.Equal(1, second.groupCount.Value);
        Assert.True(gate.Object.ActiveInHierarchy && gate.Object.GetComponent<BoxCollider>()!.Enabled);
        AssertShowsUsed(gate);
    }

    /// <summary>What a player sees of a used gate: its two posts and the faint ring, no panel and no label.</summary>
    private static void AssertShowsUsed(CharactersModifierView gate)
    {
        Assert.Equal([true, true, false, true], Drawn(gate, "PostLeft", "PostRight", "Panel", "Ring"));
        Assert.False(Label(gate).IsVisible);
    }

    /// <summary>
    /// Answers in the order of the names asked for, whatever the order of the renderers. Single
    /// throws when a part is missing or its name occurs twice, so that cannot pass for a hidden
    /// part.
    /// </summary>
    private static bool[] Drawn(CharactersModifierView gate, params string[] parts)
    {
        var renderers = gate.Object.GetComponentsInChildren<MeshRenderer>();
        return [.. parts.Select(name => renderers.Single(r => r.Object.Name == name).IsVisible)];
    }

    private static TextLabel Label(CharactersModifierView gate) => gate.Object.GetComponentsInChildren<TextLabel>().Single();

    [Fact]
    public void A_decrease_larger_than_the_group_removes_the_whole_group_and_stops()
    {
        // Five are to be taken from a group of three, so the count must stop at zero and not reach
        // −2.
        using var field = Runway(ModifierType.Decrease, 5);
        var group = FieldFixture.Group(PlayerType.Player);
        var touching = field.Spawn(group, 0, 1, new Vec3(0, 0, -1));
        field.Spawn(group, 0, 1, new Vec3(0, 0, -30));
        field.Spawn(group, 0, 1, new Vec3(0, 0, -35));
        // Calling Use directly needs no walk; the two units far behind the gate must go as well,
        // since the whole group pays.
        field.Gates[0].View!.Use(touching);

        Assert.Equal(0, group.groupCount.Value);
        Assert.Equal(0, field.PlayerCount.Value);
        Assert.Empty(field.Units[PlayerType.Player]);
    }

    [Fact]
    public void The_panel_posts_label_and_trigger_agree_on_the_span_of_one_lane()
    {
        using var field = new FieldFixture(WithGates([Tower(0, PlayerType.Player, new Vec3(0, 0, -20))], Gate(ModifierType.Multiplier, 2, Vec3.Zero)));
        var root = field.Gates[0].View!.Transform;
        var width = field.Content.TemplateSettings.UnitsLookOrDefault.GateWidth;
        // Looks among the direct children only. The gate stands at the origin, so the world
        // positions read below are also offsets from its middle.
        Transform Part(string name) => root.Children.Single(c => c.Object.Name == name);

        var trigger = root.Object.GetComponent<BoxCollider>()!;
        Assert.True(trigger.IsTrigger);
        Assert.Equal(width, trigger.Size.X);
        Assert.Equal(width, Part("Panel").LossyScale.X);
        // The posts stand just outside the panel's ends, the label over its middle and above its top.
        Assert.Equal(width / 2 + 0.15f, Part("PostRight").Position.X, 3);
        Assert.Equal(-width / 2 - 0.15f, Part("PostLeft").Position.X, 3);
        Assert.Equal(0f, Part("LabelContainer").Position.X);
        Assert.True(Part("LabelContainer").Position.Y > trigger.Center.Y + trigger.Size.Y / 2);
        Assert.InRange(width, 3f, 5f);
    }

    [Fact]
    public void The_bot_sees_each_ready_gate_as_its_trigger_spans_it_and_forgets_it_once_used()
    {
        // A quarter turn about Y and a scale of 1.25 show whether the bot takes both into account:
        // the X axis turns to (0, 0, −1), and half the width grows by a quarter, so a width of 4
        // would give 2.5 instead of 2.
        var turned = new CharactersModifierInfo
        {
            Type = ModifierType.Increase, Value = 5, Position = new Vec3(3, 0, 0),
            Rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI / 2), Scale = new Vec3(1.25f, 1.25f, 1.25f),
        };
        using var field = new FieldFixture(WithGates([Tower(0, PlayerType.Player, new Vec3(0, 0, -20))], turned, Gate(ModifierType.Decrease, 4, new Vec3(-3, 0, 0))));
        var width = field.Content.TemplateSettings.UnitsLookOrDefault.GateWidth;

        var seen = AutoplayBot.Gates(field.Scene);
        Assert.Equal(2, seen.Count);
        var increase = seen.Single(g => g.Type == ModifierType.Increase);
        Assert.Equal(5, increase.Value);
        Assert.Equal(new Vec3(3, 0, 0), increase.Position);
        Assert.True(Vec3.Distance(new Vec3(0, 0, -1), increase.Across) < 1e-4f, $"{increase.Across}");
        Assert.Equal(width * 1.25f / 2, increase.HalfWidth, 3);

        // Gates keep the order of the level, so index 1 is the Decrease gate; once used it must
        // drop out of the bot's list.
        field.Gates[1].View!.Use(field.Spawn(PlayerType.Player, 0, 0, new Vec3(-3, 0, -1)));
        Assert.Equal([ModifierType.Increase], AutoplayBot.Gates(field.Scene).Select(g => g.Type));
    }
}
