/*
 * Compares UnitGrid's search with EnemySearch.FindFirst, the plain scan over the same list, while
 * a simulated fight keeps changing that list. Each frame moves the units, compares, kills and
 * spawns some enemies, and compares again. All random choices come from the row's seed.
 */
using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Engine;
using static Siegefield.Game.Tests.Field.Levels;

namespace Siegefield.Game.Tests.Field;

public sealed class EnemySearchTests
{
    [Theory]
    [InlineData(1UL)]
    [InlineData(7UL)]
    public void The_grid_finds_exactly_what_the_plain_scan_finds_while_units_fight_die_and_join(ulong seed)
    {
        using var field = new FieldFixture(Of(
            Tower(0, PlayerType.Player, new Vec3(0, 0, -70), max: 1000),
            Tower(1, PlayerType.Enemy, new Vec3(0, 0, 70), max: 1000, targets: [(0, 100000)])), poolSize: 400, seed: seed);
        // A random source apart from the field's own, so the probes and deaths chosen here do not
        // draw from the game's sequence.
        var random = new RandomSource(seed + 100);
        Vec3 Somewhere(float z0, float z1) => new(random.Range(-40f, 40f), 0, random.Range(z0, z1));
        for (var i = 0; i < 150; i++)
        {
            field.Spawn(PlayerType.Player, 0, 1, Somewhere(-45, -5));
            field.Spawn(PlayerType.Enemy, 1, 0, Somewhere(5, 45));
        }

        var enemies = field.Units[PlayerType.Enemy];
        var grid = UnitGrid.Of(enemies);
        var found = 0;
        var compared = 0;
        void Compare()
        {
            var frame = field.Scene.Frame;
            var steps = field.Scene.Physics.Steps;
            // The extra random point gives a probe even when no player unit is left.
            foreach (var probe in field.Units[PlayerType.Player].Select(u => u.Transform.Position).Append(Somewhere(-20, 20)).ToList())
            {
                var expected = EnemySearch.FindFirst(enemies, probe);
                // Must be the very same unit, so the grid has to settle ties between candidates as
                // the scan does.
                Assert.Same(expected, grid.FindFirst(probe, frame, steps));
                compared++;
                if (expected is not null) found++;
            }
        }

        for (var frame = 0; frame < 240 && enemies.Count > 0; frame++)
        {
            field.Run(FieldFixture.FrameTime);
            Compare();
            for (var k = 0; k < 2 && enemies.Count > 0; k++)
            {
                enemies[random.Range(0, enemies.Count)].Die();
            }

            if (frame % 3 == 0)
            {
                field.Spawn(PlayerType.Enemy, 1, 0, Somewhere(-10, 30));
            }

            // No tick has run since the last comparison, so the frame and step numbers are
            // unchanged: the grid must notice the deaths and the newcomer without them.
            Compare();
        }

        // If nearly all searches ended the same way, say both finding nobody, agreement would
        // prove little. Each outcome must therefore occur over 1000 times.
        Assert.True(found > 1000, $"only {found} of {compared} searches found an opponent");
        Assert.True(compared - found > 1000, $"only {compared - found} of {compared} searches found nobody");
    }
}
