/*
 * Checks the hint that explains gates, both when it appears and what it says. OnLevel opens the
 * shipped game at a chosen level by writing a profile before the start. The tests look up the
 * first level with gates through a probe game at level 0, so they keep working when the campaign
 * is reordered. Timing is then tested around the show delay and the player's first order, and the
 * text is tested on a level made of one tower and one gate.
 */
using Siegefield.Content;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.UI;
using static Siegefield.Game.Tests.Support.Levels;

namespace Siegefield.Game.Tests.UI;

public class GateHintTests
{
    /// <summary>
    /// The profile is stored before the game reads it, with no money and no upgrades. Doubled
    /// braces in the text stand for single ones; only the index is filled in.
    /// </summary>
    private static GameHost OnLevel(int index) => GameHost.Create(new GameHostOptions
    {
        Seed = 5,
        PrepareStore = store => store.SetString(GameProfileEntity.ProfileKey,
            $"{{\"levelIndex\":{index},\"playerMoney\":0,\"improvementUnitsStartCount\":0,\"improvementUnitsIncomeSpeed\":0,\"improvementMoney\":0}}"),
    });

    /// <summary>
    /// Throws when no level has gates, since there would be nothing to test.
    /// </summary>
    private static int FirstGated(GameHost host) => GateHintText.FirstLevelWithGates(host.Content)!.Value;

    [Fact]
    public void On_the_first_level_with_gates_the_hint_comes_up_after_play_and_stays_until_the_players_first_order()
    {
        using var probe = OnLevel(0);
        using var host = OnLevel(FirstGated(probe));
        var hint = host.Level.GateHint!;
        host.PressPlay();
        Assert.False(hint.IsShown);
        // Just past the delay, after the check above that the hint is not there at once.
        host.Advance(GateHintUIEntity.ShowDelaySeconds + 0.05);
        Assert.True(hint.IsShown);
        Assert.True(host.IsShown("GateHint"));
        Assert.Equal(GateHintText.For(host.LevelInfo, host.Scene.Strings), hint.View!.Text.Text);

        // The opponent's orders pass the hint by; the player's first one ends it.
        var enemy = host.Towers.First(t => t.Owner == PlayerType.Enemy).Id;
        var player = host.Towers.First(t => t.Owner == PlayerType.Player).Id;
        // Raises the order event by hand with the enemy tower as sender, so the test need not wait
        // for the opponent to act.
        host.Level.OnTowerAttackOtherTower.Notify(enemy, player);
        host.Step();
        Assert.True(hint.IsShown);
        host.Drag(player, enemy);
        Assert.False(hint.IsShown);
        // The hint must stay away, not merely blink off at the order.
        host.Advance(3);
        Assert.False(hint.IsShown);
    }

    [Fact]
    public void An_order_before_the_hint_is_due_means_it_never_comes_and_is_never_built()
    {
        using var probe = OnLevel(0);
        using var host = OnLevel(FirstGated(probe));
        // Counted before play, as the base for proving that no gate hint was added to the screen.
        var rootChildren = host.Scene.Ui.Root.ChildCount;
        host.PressPlay();
        var player = host.Towers.First(t => t.Owner == PlayerType.Player).Id;
        var enemy = host.Towers.First(t => t.Owner == PlayerType.Enemy).Id;
        host.Drag(player, enemy);
        host.Advance(2);

        Assert.Null(host.Level.GateHint!.View);
        // The order may bring up a hint of its own (a full send empties its tower); no gate hint was built.
        Assert.Equal(rootChildren, host.Scene.Ui.Root.Children.Count(c => c.Object.Name != "FieldHint"));
    }

    [Fact]
    public void Only_the_first_level_with_gates_has_the_hint()
    {
        using var probe = OnLevel(0);
        var first = FirstGated(probe);
        Assert.Null(probe.Level.GateHint);
        using var later = OnLevel(first + 1);
        // This level has gates too, so the missing hint comes from its not being the first such
        // level.
        Assert.NotEmpty(later.LevelInfo.CharactersModifiers);
        Assert.Null(later.Level.GateHint);
    }

    [Theory]
    [InlineData(ModifierType.Multiplier, 2, "x2 doubles, +5 adds, -5 removes.")]
    [InlineData(ModifierType.Multiplier, 3, "x3 triples, +5 adds, -5 removes.")]
    [InlineData(ModifierType.Decrease, 4, "x2 doubles, +5 adds, -4 removes.")]
    [InlineData(ModifierType.Increase, 10, "x2 doubles, +10 adds, -5 removes.")]
    public void The_hint_names_every_kind_with_this_levels_value_or_the_usual_one(ModifierType type, int value, string middle)
    {
        // The single gate sets the number for its own kind, and the other kinds fall back to x2,
        // +5 and -5. A Decrease gate of 4 therefore reads x2, +5, -4.
        var level = WithGates([Tower(0, PlayerType.Player, Vec3.Zero)], Gate(type, value, Vec3.Zero));
        Assert.Equal("Gates change the units that pass:\n" + middle + "\nEach works once.", GateHintText.For(level, ShippedStrings.English));
    }
}
