/*
 * Plays whole levels with no window, driving a GameHost through button presses, drags and
 * simulated time, then checks game state, money, the profile on disk and the analytics lines. The
 * first test wins the first shipped level with a simple greedy player and follows the win screen
 * to the next level. The second builds a one-level game in which the enemy takes the player's
 * tower, and restarts before the marching units have arrived. Each test owns its host and disposes
 * it at the end.
 */
using Siegefield.Content;
using Siegefield.Game.Tests.Content;
using Siegefield.Game.Tests.Game;
using Siegefield.Game;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Session;

namespace Siegefield.Game.Tests.Hosting;

/// <summary>Whole levels played headless through the screens' buttons and drags between towers.</summary>
public sealed class WholeGameTests
{
    /// <summary>Sends the strongest own tower at the weakest other tower whenever it can take it.</summary>
    private static void PlayGreedily(GameHost host, double maxSeconds)
    {
        // Decides once per simulated second and stops early when the state leaves Action. Running
        // out of time raises no error, so the caller must check the state afterwards.
        for (var second = 0; second < maxSeconds && host.State == GameState.Action; second++)
        {
            var towers = host.Towers;
            var mine = towers.Where(t => t.Owner == PlayerType.Player).OrderByDescending(t => t.Units).FirstOrDefault();
            // Unowned towers count as targets too, since only the player's own are left out.
            var target = towers.Where(t => t.Owner != PlayerType.Player).OrderBy(t => t.Units).FirstOrDefault();
            // The margin must be more than two units: 8 against 5 attacks, 7 against 5 waits.
            if (mine.Owner == PlayerType.Player && target.Owner != PlayerType.Player && mine.Units > target.Units + 2)
                host.Drag(mine.Id, target.Id);
            host.Advance(1);
        }
    }

    [Fact]
    public void The_first_shipped_level_is_won_by_drags_and_the_win_screen_leads_on()
    {
        using var host = GameHost.Create(new GameHostOptions { Seed = 5 });
        host.PressPlay();
        Assert.Equal(GameState.Action, host.State);

        PlayGreedily(host, maxSeconds: 120);
        Assert.Equal(GameState.Win, host.State);
        Assert.All(host.Towers, t => Assert.Equal(PlayerType.Player, t.Owner));

        host.Tap("ContinueButton");

        Assert.Equal(GameState.Start, host.State);
        Assert.Equal(1, host.LevelIndex);
        // The index has already moved on to 1, so the expected pay is worked out from level 0, the
        // one just won.
        var reward = LevelPay.Compute(host.Content.GetLevelReward(0), host.Content.Progress.UpgradeMoney.GetLevel(0).Value, isLoss: false);
        Assert.Equal(reward, host.Money);
        Assert.Equal(GameFixtures.Profile(levelIndex: 1, money: reward), host.ReadStoredOnDisk(GameProfileEntity.ProfileKey));
        // The second level_start is logged while the state is still Start, before play is pressed
        // again.
        Assert.Equal(
            ["level_start", "level_complete", "level_start"],
            host.AnalyticsLines.Select(EventName).Where(n => n.StartsWith("level_", StringComparison.Ordinal)));
    }

    [Fact]
    public void Restarting_while_the_enemy_marches_on_a_captured_field_is_no_loss()
    {
        var level = ContentFolder.LevelJson([
            ContentFolder.Tower(0, "Player", ContentFolder.Targets((1, 100)), position: "[0, 0, -8]"),
            ContentFolder.Tower(1, "Enemy", ContentFolder.Targets((0, 5)), start: 40, max: 50, position: "[0, 0, 8]"),
        ]);
        using var host = GameHost.Create(new GameHostOptions { Content = GameFixtures.Content(levels: 1, level: level) });
        host.PressPlay();

        Assert.True(host.RunUntil(() => host.Tower(0).Owner == PlayerType.Enemy, maxSeconds: 20), "the enemy never took the player's tower");
        // Units still on the march are the condition under test: the tower is lost, yet the level
        // is still in Action when restart is tapped.
        Assert.True(host.EnemyUnits > 0, "the enemy's units arrived before the restart");
        Assert.Equal(GameState.Action, host.State);

        host.Tap("RestartButton");

        Assert.Equal(GameState.Start, host.State);
        Assert.Equal(PlayerType.Player, host.Tower(0).Owner);
        Assert.DoesNotContain("level_fail", host.AnalyticsLines.Select(EventName));
        // Two more seconds would let a loss carried over from the old field show itself.
        host.Advance(2);
        Assert.Equal(GameState.Start, host.State);
    }

    private static string EventName(string line) =>
        System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("name").GetString() ?? "";
}
