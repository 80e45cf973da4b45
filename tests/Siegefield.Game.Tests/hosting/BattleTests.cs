using Siegefield.Content;
using Siegefield.Engine.Services;
using Siegefield.Game;
using Siegefield.Hosting;
using Siegefield.Layout;
using Siegefield.Session;

namespace Siegefield.Game.Tests.Hosting;

/// <summary>The held battle the window's speed is measured on: a shipped level that never ends, kept at a
/// steady number of live units of both sides by the level's own spawning.</summary>
public sealed class BattleTests
{
    [Fact]
    public void A_held_level_keeps_both_sides_near_half_the_wanted_units_and_never_ends()
    {
        const int levelIndex = 12;
        const int wanted = 400;
        var shipped = ContentLoader.Load(ContentPaths.DefaultAssetsDir());
        using var host = GameHost.Create(new GameHostOptions
        {
            Content = BattleLevel.Content(shipped, levelIndex),
            PrepareStore = store => BattleLevel.StoreProfileAt(store, levelIndex),
        });
        host.PressPlay();
        var topUp = new BattleTopUp(host.Level, wanted);
        var random = new RandomSource(3);
        var lowest = int.MaxValue;

        for (var frame = 0; frame < 20 * 60; frame++)
        {
            if (frame % 5 == 0) topUp.TopUp(random);
            host.Step();
            if (frame > 120) lowest = Math.Min(lowest, Math.Min(host.PlayerUnits, host.EnemyUnits));
        }

        Assert.Equal((GameState.Action, levelIndex), (host.State, host.LevelIndex));
        // Units die in duels, at towers and in the level's trap between top-ups; gates may add more than were sent.
        Assert.InRange(lowest, wanted / 2 * 7 / 10, wanted);
        Assert.All(host.Towers, t => Assert.Equal(shipped.Levels[levelIndex].ControlPoints[t.Id].Owner, t.Owner));
        Assert.All(host.Towers.Where(t => t.Owner != PlayerType.None), t => Assert.InRange(t.Units, BattleLevel.HeldUnits / 2, BattleLevel.HeldUnits));
    }

    [Fact]
    public void The_window_battle_draws_the_units_it_is_named_for_after_every_frame()
    {
        const int levelIndex = 12;
        const int wanted = 600;
        var shipped = ContentLoader.Load(ContentPaths.DefaultAssetsDir());
        using var host = GameHost.Create(new GameHostOptions
        {
            Content = BattleLevel.Content(shipped, levelIndex),
            PrepareStore = store => BattleLevel.StoreProfileAt(store, levelIndex),
        });
        BattleDriver.AddTo(host.Scene, wanted);
        var fewest = int.MaxValue;

        for (var frame = 0; frame < 12 * 60; frame++)
        {
            host.Step();
            // What the window would draw now: every visible unit body.
            var drawn = host.Scene.Renderers.Count(r => r.IsVisible && r.Material!.Name.StartsWith("unit ", StringComparison.Ordinal));
            if (frame > 180) fewest = Math.Min(fewest, drawn);
        }

        Assert.Equal(GameState.Action, host.State);
        Assert.InRange(fewest, wanted * 98 / 100, wanted);
    }
}
