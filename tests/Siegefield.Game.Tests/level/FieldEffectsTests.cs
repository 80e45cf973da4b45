/*
 * Runs games headless and reads the scene's renderers to see which effects are drawn, telling them
 * apart by material name, object name and shape. The tests cover capture sparks, march dust and
 * win confetti, then the flashes and sparks of duels, and last the plain look, which must leave
 * the outcome unchanged. Effect pieces are pooled, so the tests compare the number of renderers
 * before and after to show that none were added.
 */
using Siegefield.Content;
using Siegefield.Engine.Services;
using Siegefield.Game.Tests.UI;
using Siegefield.Hosting;
using Siegefield.Layout;
using Siegefield.Session;
using static Siegefield.Game.Tests.Support.QuickGame;

namespace Siegefield.Game.Tests.Level;

/// <summary>The field's effects as a player sees them: what is drawn when a tower falls and while groups march.</summary>
public sealed class FieldEffectsTests
{
    /// <summary>
    /// Only visible renderers are returned; pooled pieces that are not in use stay in the scene but
    /// are left out.
    /// </summary>
    private static List<MeshRenderer> Drawn(GameHost host, string material) =>
        [.. host.Scene.Renderers.Where(r => r.IsVisible && r.Material!.Name == material)];

    [Fact]
    public void A_capture_bursts_in_the_new_owner_s_colour_dust_rises_on_the_march_a_win_rains_confetti_and_all_of_it_goes()
    {
        using var host = GameHost.Create(new GameHostOptions { Content = ScreenContent.With(rewards: [10, 10], levels: [QuickWin, QuickWin]) });
        host.PressPlay();
        // Counts hidden pieces as well as visible ones, so the total changes only if renderers are
        // added or removed.
        int Pieces() => host.Scene.Renderers.Count(r => r.Material!.Name is "effect glow" or "dust");
        var pieces = Pieces();
        host.Drag(0, 1);
        var dust = 0;
        var sparks = new List<Color>();
        // The condition also does the sampling: each time it is evaluated it raises the dust
        // maximum, and it stores the spark colours once, the first time any glow is visible. The
        // run ends when the tower is the player's and sparks have been seen.
        Assert.True(host.RunUntil(() =>
        {
            dust = Math.Max(dust, Drawn(host, "dust").Count);
            var glow = Drawn(host, "effect glow");
            if (glow.Count > 0 && sparks.Count == 0) sparks.AddRange(glow.Select(r => r.Paint));
            return host.Tower(1).Owner == PlayerType.Player && sparks.Count > 0;
        }, 30));
        Assert.True(dust >= 2, $"{dust} puffs of dust at most");
        Assert.All(sparks, c => Assert.True(c.B > c.R && c.B > 0.6f, $"{c} is not the player's blue, lightened"));
        Assert.True(sparks.Count >= 10, $"{sparks.Count} sparks");

        // The level is won: confetti in several colours flutters over the field for a few seconds, then goes.
        Assert.True(host.RunUntil(() => host.State == GameState.Win, 30));
        host.Step(30);
        // Confetti shares the glow material with the sparks, so the cube shape picks it out.
        var confetti = Drawn(host, "effect glow").Where(r => r.Shape == MeshShape.Cube).ToList();
        Assert.True(confetti.Count >= 40, $"{confetti.Count} bits of confetti");
        Assert.True(confetti.Select(r => r.Paint).Distinct().Count() >= 4);
        host.Step(5 * 60);
        Assert.Empty(Drawn(host, "effect glow"));
        // Every piece came from the pools made with the level: nothing was added for the burst or the dust.
        Assert.Equal(pieces, Pieces());
    }

    [Fact]
    public void Where_two_units_fight_a_flash_shows_at_the_shot_and_sparks_fly_from_the_hit_and_a_long_fight_adds_no_pieces()
    {
        const int levelIndex = 12;
        var shipped = ContentLoader.Load(ContentPaths.DefaultAssetsDir());
        using var host = GameHost.Create(new GameHostOptions
        {
            Content = BattleLevel.Content(shipped, levelIndex),
            PrepareStore = store => BattleLevel.StoreProfileAt(store, levelIndex),
        });
        host.PressPlay();
        // Keeps the battle supplied with units, so that duels go on for the whole run.
        var topUp = new BattleTopUp(host.Level, 80);
        var random = new RandomSource(5);
        var shots = new List<Vec3>();
        var hits = new List<Vec3>();
        var events = GameEvents.Of(host.Scene);
        Action<Vec3> onShot = shots.Add, onHit = hits.Add;
        events.DuelShot += onShot;
        events.DuelHit += onHit;
        // Counts by object name here, since the glow material alone would not single out duel
        // pieces.
        int Pieces() => host.Scene.Renderers.Count(r => r.Object.Name is "Flash" or "DuelSpark");
        var pieces = Pieces();
        var flashesAtShots = 0;
        var sparksAtHits = 0;
        var mostSparks = 0;

        for (var frame = 0; frame < 8 * 60; frame++)
        {
            if (frame % 5 == 0) topUp.TopUp(random);
            // Emptied before each step, so the lists hold only the shots and hits raised in the
            // frame about to be examined.
            shots.Clear();
            hits.Clear();
            host.Step();
            var flashes = Drawn(host, "effect glow").Where(r => r.Object.Name == "Flash").Select(r => r.Transform.Position).ToList();
            var sparks = Drawn(host, "effect glow").Where(r => r.Object.Name == "DuelSpark").ToList();
            mostSparks = Math.Max(mostSparks, sparks.Count);
            // Each shot and hit of this frame is marked where it happened, in warm light.
            flashesAtShots += shots.Count(at => flashes.Any(f => Vec3.Distance(f, at) < 0.01f));
            // A hit counts when at least two sparks lie within 0.5 of it. The radius is wider than
            // the 0.01 allowed for a flash, which stays at the shot while sparks fly outwards.
            sparksAtHits += hits.Count(at => sparks.Count(s => Vec3.Distance(s.Transform.Position, at) < 0.5f) >= 2);
            // Warm light means red above 0.9 and stronger than blue.
            Assert.All(sparks, s => Assert.True(s.Paint.R > 0.9f && s.Paint.R > s.Paint.B, $"{s.Paint} is no spark"));
        }
        events.DuelShot -= onShot;
        events.DuelHit -= onHit;

        Assert.True(flashesAtShots >= 20, $"{flashesAtShots} shots flashed where they were fired");
        Assert.True(sparksAtHits >= 10, $"{sparksAtHits} hits threw sparks where they struck");
        Assert.True(mostSparks >= 6, $"{mostSparks} sparks at most at once");
        // A fight of hundreds of shots takes its flashes and sparks from the pools made with the level.
        Assert.Equal(pieces, Pieces());
    }

    [Fact]
    public void The_plain_look_has_no_effects_and_a_level_won_bare_plays_as_with_them()
    {
        // Plays the same single drag to a win with or without effects and returns a hash of the
        // final game state.
        ulong Play(bool plain)
        {
            using var host = GameHost.Create(new GameHostOptions { PlainLook = plain, Content = ScreenContent.With(rewards: [10, 10], levels: [QuickWin, QuickWin]) });
            host.PressPlay();
            host.Drag(0, 1);
            Assert.True(host.RunUntil(() => host.State == GameState.Win, 60));
            // Hidden renderers are searched too, so the plain look may not even hold effect pieces
            // in reserve.
            if (plain) Assert.DoesNotContain(host.Scene.Renderers, r => r.Material!.Name is "effect glow" or "dust");
            return host.HashState();
        }
        // Equal hashes show that the effects do not disturb the simulation, for example by using
        // up its random numbers.
        Assert.Equal(Play(plain: false), Play(plain: true));
    }
}
