/*
 * Plays one order on level 4 twice, with the gate where the level has it and with the gate put
 * beside the way, and expects the target tower to fall only the first time.
 */
using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Layout;
using Siegefield.Levels.Tuning;

namespace Siegefield.Levels.Tests.Generation;

public class LevelFourGateTests
{
    private static readonly Lazy<ContentProvider> Shipped = new(() => ContentLoader.Load(ContentPaths.DefaultAssetsDir()));

    [Fact]
    public void On_level_4_an_order_through_a_gate_takes_a_tower_that_the_same_order_beside_it_does_not()
    {
        var content = Shipped.Value;
        var index = GateLesson.LevelNumber - 1;

        // Take(1) stops at the first lesson found, so this fails when there is none but accepts a
        // level with several.
        var (from, to, gate) = Assert.Single(GateLesson.Lessons(content, index).Take(1));

        var level = content.Levels[index];
        Assert.True(GateLesson.Taken(content, index, level, from, to));
        var aside = GateLesson.Aside(level, gate, level.GetTower(from).Position, level.GetTower(to).Position);
        Assert.False(GateLesson.Taken(content, index, aside, from, to), $"tower {from}'s order fell on tower {to} with gate {gate} beside the way too");
    }
}
