/*
 * Holds the grid search against the plain scan: for one probe point both must return the very same
 * unit, or both null. The grid is taken once from the live list of enemies and has to follow the
 * deaths and spawns in it. One test lets two crowds run and fight, the other never runs the clock
 * and varies the width and height of the field instead. Both count hits and misses, so that
 * agreement can't come from searches that all end alike.
 */
using Siegefield.Characters;
using Siegefield.Content;
using static Siegefield.Game.Tests.Support.Levels;

namespace Siegefield.Game.Tests.Characters;

public sealed class EnemySearchTests
{
    [Theory]
    [InlineData(1UL)]
    [InlineData(7UL)]
    public void The_grid_finds_exactly_what_the_plain_scan_finds_while_units_fight_die_and_join(ulong seed)
    {
        // At most 380 units are spawned, 300 at first and one in each third of the 240 frames, so
        // 400 views suffice even if nobody dies.
        using var field = new FieldFixture(Of(
            Tower(0, PlayerType.Player, new Vec3(0, 0, -70), max: 1000),
            Tower(1, PlayerType.Enemy, new Vec3(0, 0, 70), max: 1000, targets: [(0, 100000)])), poolSize: 400, seed: seed);
        var random = new RandomSource(seed + 100);
        Vec3 Somewhere(float z0, float z1) => new(random.Range(-40f, 40f), 0, random.Range(z0, z1));
        // The crowds start with a gap of ten units between them, less than the search reach of
        // twelve, so front units can meet early.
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
            var steps = field.Scene.Physics.Steps;
            // Probes from where each player unit stands, plus one point that belongs to no unit.
            foreach (var probe in field.Units[PlayerType.Player].Select(u => u.Transform.Position).Append(Somewhere(-20, 20)).ToList())
            {
                var expected = EnemySearch.FindFirst(enemies, probe);
                Assert.Same(expected, grid.FindFirst(probe, steps));
                compared++;
                if (expected is not null) found++;
            }
        }

        for (var frame = 0; frame < 240 && enemies.Count > 0; frame++)
        {
            field.Run(FieldFixture.FrameTime);
            Compare();
            // A death takes the unit off this list, so the count is read anew before each pick.
            for (var k = 0; k < 2 && enemies.Count > 0; k++)
            {
                enemies[random.Range(0, enemies.Count)].Die();
            }

            if (frame % 3 == 0)
            {
                field.Spawn(PlayerType.Enemy, 1, 0, Somewhere(-10, 30));
            }

            // Second comparison without a physics step in between: the step count is the same as
            // before the deaths and the spawn, and the grid must still notice them.
            Compare();
        }

        Assert.True(found > 1000, $"only {found} of {compared} searches found an opponent");
        Assert.True(compared - found > 1000, $"only {compared - found} of {compared} searches found nobody");
    }

    [Theory]
    // A field narrower than the grid's widest span keeps the small cells; a far wider one makes them larger.
    [InlineData(3UL, 150f)]
    [InlineData(5UL, 3000f)]
    public void The_grid_agrees_with_the_plain_scan_over_any_width_and_at_any_height(ulong seed, float spread)
    {
        using var field = new FieldFixture(Of(
            Tower(0, PlayerType.Player, new Vec3(0, 0, -70), max: 1000),
            Tower(1, PlayerType.Enemy, new Vec3(0, 0, 70), max: 1000, targets: [(0, 100000)])), poolSize: 300, seed: seed);
        var random = new RandomSource(seed + 100);
        // Heights span 26 units, more than the reach, so a unit right above or below a probe can
        // be out of range.
        Vec3 Anywhere() => new(random.Range(-spread, spread), random.Range(-13f, 13f), random.Range(-spread, spread));
        for (var i = 0; i < 200; i++) field.Spawn(PlayerType.Enemy, 1, 0, Anywhere());

        var enemies = field.Units[PlayerType.Enemy];
        var grid = UnitGrid.Of(enemies);
        var found = 0;
        var compared = 0;
        // Each round probes four points for each of 200 units, 800 searches; twenty deaths and
        // twenty spawns keep the number level, which makes 2400 in all.
        for (var round = 0; round < 3; round++)
        {
            var steps = field.Scene.Physics.Steps;
            foreach (var near in enemies.ToList())
            {
                var p = near.Transform.Position;
                // Around a unit, just inside and just outside its reach, and straight above it.
                foreach (var probe in (Vec3[])[p + new Vec3(random.Range(-14f, 14f), random.Range(-14f, 14f), random.Range(-14f, 14f)), p + new Vec3(0, 12f, 0), p + new Vec3(0, 12.001f, 0), Anywhere()])
                {
                    var expected = EnemySearch.FindFirst(enemies, probe);
                    Assert.Same(expected, grid.FindFirst(probe, steps));
                    compared++;
                    if (expected is not null) found++;
                }
            }

            // Dead units leave the grid's list and new ones join its end within the same frame.
            for (var k = 0; k < 20; k++) enemies[random.Range(0, enemies.Count)].Die();
            for (var k = 0; k < 20; k++) field.Spawn(PlayerType.Enemy, 1, 0, Anywhere());
        }

        Assert.True(found > 300 && compared - found > 300, $"{found} of {compared} searches found an opponent");
    }
}
