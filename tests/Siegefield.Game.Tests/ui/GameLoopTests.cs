/*
 * Plays whole levels through the host and checks the screens, money and level index at each change
 * of state. PlayToEnd is a simple player that keeps ordering attacks until the level ends. One
 * test follows a new player from the first win to a bought upgrade, one loses on purpose, and one
 * pauses in the middle of play. Orders and taps go in through the host, and results are read from
 * its state and from what is shown.
 */
using Siegefield.Content;
using Siegefield.Hosting;
using Siegefield.Session;

namespace Siegefield.Game.Tests.UI;

/// <summary>The screens in the whole game: played by taps and drags on game time.</summary>
public class GameLoopTests
{
    /// <summary>Sends every player tower at the nearest tower the player does not own, now and then.</summary>
    private static bool PlayToEnd(GameHost host, double maxSeconds)
    {
        // The orders are given inside the condition, which the host evaluates as it runs. The
        // result is true once play has ended and false if the time runs out first.
        return host.RunUntil(() =>
        {
            if (host.State != GameState.Action) return true;
            // Orders go out on each 90th frame only; the frames between just let the units march.
            if (host.Scene.Frame % 90 != 0) return false;
            // The copy fixes the list of sources before the drags start changing the field.
            foreach (var source in host.Towers.Where(t => t.Owner == PlayerType.Player && t.Units > 0).ToList())
            {
                // Squared distance gives the same order as distance, and the nearest target comes
                // first.
                var from = host.LevelInfo.GetTower(source.Id).Position;
                var targets = host.Towers.Where(t => t.Owner != PlayerType.Player)
                    .OrderBy(t => Vec3.DistanceSquared(from, host.LevelInfo.GetTower(t.Id).Position)).ToList();
                if (targets.Count > 0) host.Drag(source.Id, targets[0].Id);
            }
            // Looks at the state again because the drags above may have ended the level.
            return host.State != GameState.Action;
        }, maxSeconds);
    }

    [Fact]
    public void A_new_player_plays_the_first_level_with_the_hint_wins_and_goes_on_to_buy_upgrades()
    {
        // A first prize that pays for the cheapest card, whatever the campaign's tables are.
        var cost = ScreenContent.Shipped.Progress.UpgradeUnitsStartCount.LevelData[1].Cost;
        // One equal reward for each shipped level, so the table is as long as the campaign.
        var rewards = Enumerable.Repeat(cost, ScreenContent.Shipped.Levels.Length).ToArray();
        using var host = GameHost.Create(new GameHostOptions { Content = ScreenContent.With(rewards: rewards) });
        Assert.True(host.IsShown("PlayButton"));
        Assert.False(host.IsShown("StartUnitsCard"));
        Assert.False(host.IsShown("Hand"));

        host.PressPlay();
        Assert.Equal(GameState.Action, host.State);
        // The names are compared in order as well, so a button that moves in the list fails here
        // too.
        Assert.Equal(["RestartButton", "ContinueButton", "PauseButton", "ShareButton"], host.ShownButtons());
        host.Advance(0.85);
        Assert.True(host.IsShown("Hand"));

        var player = host.Towers.First(t => t.Owner == PlayerType.Player).Id;
        var target = host.Towers.First(t => t.Owner == PlayerType.None).Id;
        host.Drag(player, target);
        Assert.False(host.IsShown("Hand"));

        Assert.True(PlayToEnd(host, 240));
        Assert.Equal(GameState.Win, host.State);
        Assert.Equal(["ContinueButton"], host.ShownButtons());
        // The expected sum comes from the game's own reward rule. It must cover the price, or the
        // purchase below could not work.
        var reward = Siegefield.UI.ResultReward.Win(host.Content, 0, 0);
        Assert.True(reward >= cost);

        host.Tap("ContinueButton");
        Assert.Equal(GameState.Start, host.State);
        Assert.Equal(1, host.LevelIndex);
        Assert.Equal(reward, host.Money);
        Assert.True(host.IsShown("StartUnitsCard"));
        Assert.True(host.IsShown("MoneyText"));

        // The cheapest card is bought by a tap on it, wherever the template put it.
        var before = host.Money;
        TapObject(host, "StartUnitsCard");
        Assert.Equal(1, host.UpgradeUnitsStartCount);
        Assert.Equal(before - cost, host.Money);
    }

    [Fact]
    public void A_lost_level_shows_the_game_over_screen_and_its_button_plays_it_again()
    {
        // One unit that has no targets stands against 80, so the level is lost without a single
        // order.
        var level = new LevelInfo
        {
            ControlPoints =
            [
                Tower(0, PlayerType.Player, 1, new Vec3(0, 0, -6), []),
                Tower(1, PlayerType.Enemy, 80, new Vec3(0, 0, 6), [new AttackTargetInfo { Id = 0, NeededUnits = 1 }]),
            ],
            CharactersModifiers = [],
        };
        using var host = GameHost.Create(new GameHostOptions { Content = ScreenContent.With(rewards: [40], levels: [level]) });
        host.PressPlay();

        // Waits for any end of play, so an unexpected win fails on the next line and not as a
        // timeout.
        Assert.True(host.RunUntil(() => host.State != GameState.Action, 60));
        Assert.Equal(GameState.GameOver, host.State);
        Assert.Equal(["ContinueButton"], host.ShownButtons());
        Assert.True(host.IsShown("Ribbon"));

        host.Tap("ContinueButton");
        Assert.Equal(GameState.Start, host.State);
        Assert.Equal(0, host.LevelIndex);
        // A loss still pays: 4 here, a tenth of the level's reward of 40.
        Assert.Equal(4, host.Money);
        Assert.True(host.IsShown("PlayButton"));
    }

    [Fact]
    public void Pausing_in_play_changes_no_phase_and_freezes_the_field()
    {
        using var host = GameHost.Create();
        host.PressPlay();
        host.Advance(2);
        // ToList takes the numbers now. A lazy query would be read again at the comparison and
        // always match the present counts.
        var counts = host.Towers.Select(t => t.Units).ToList();

        host.Scene.App.RequestBack();
        // Five seconds are more than the field needs to change when it runs, as the three seconds
        // after resuming show.
        host.Advance(5);
        Assert.Equal(GameState.Action, host.State);
        Assert.Equal(counts, host.Towers.Select(t => t.Units));
        Assert.Contains("ResumeButton", host.ShownButtons());

        host.Tap("ResumeButton");
        host.Advance(3);
        Assert.NotEqual(counts, host.Towers.Select(t => t.Units));
    }

    /// <summary>
    /// The maximum of 100 leaves room for the garrison of 80 used above.
    /// </summary>
    private static TowerInfo Tower(int id, PlayerType owner, int count, Vec3 position, AttackTargetInfo[] targets) => new()
    {
        Id = id,
        StartUnitsCount = count,
        MaxUnitsCount = 100,
        Owner = owner,
        Position = position,
        AttackTargets = targets,
    };

    /// <summary>
    /// Presses at the centre of the first node with this name. Layout comes first so the position
    /// is current, and press and release get a step each so the game sees them as two events.
    /// </summary>
    private static void TapObject(GameHost host, string name)
    {
        host.Scene.Ui.Layout();
        var node = host.Scene.Ui.Nodes.First(n => n.Object.Name == name);
        var at = host.Scene.Ui.CanvasToScreen(node.Rect.Center);
        host.Scene.Pointer.Down(at);
        host.Step();
        host.Scene.Pointer.Up(at);
        host.Step();
    }
}
