/*
 * Plays short levels built from a handful of towers to their end and checks the account on the win
 * and game over screens. Playing starts a seeded host on the given towers and notes the scene time
 * at which play began. The tests then run the host until the wanted state and compare the rows of
 * the stats text with what happened: time, units sent, units lost, towers taken and towers lost.
 */
using Siegefield.Content;
using Siegefield.Hosting;
using Siegefield.Session;
using Siegefield.UI;
using static Siegefield.Game.Tests.Support.Levels;

namespace Siegefield.Game.Tests.UI;

public class ResultAccountTests
{
    /// <summary>
    /// Returns the host undisposed, so the caller must take ownership of it. The time is read after
    /// play is pressed, so that it marks the start of the level.
    /// </summary>
    private static (GameHost Host, double PlayedFrom) Playing(params TowerInfo[] towers)
    {
        var host = GameHost.Create(new GameHostOptions { Seed = 4, Content = ScreenContent.With(levels: [Of(towers)]) });
        host.PressPlay();
        return (host, host.Scene.Time);
    }

    /// <summary>
    /// Turns minutes and seconds back into seconds: "1:05" gives 1 * 60 + 5 = 65.
    /// </summary>
    private static int Seconds(string time) => int.Parse(time[..time.IndexOf(':')]) * 60 + int.Parse(time[(time.IndexOf(':') + 1)..]);

    private static string[] Rows(ResultScreenUIView view) => view.StatsValues!.Text.Split('\n');

    [Fact]
    public void The_win_screen_tells_the_time_played_the_units_sent_and_lost_and_the_towers_taken_and_the_stars_it_earned()
    {
        var (host, from) = Playing(
            Tower(0, PlayerType.Player, new Vec3(-6, 0, -6)),
            Tower(1, PlayerType.None, new Vec3(6, 0, 6), start: 3));
        using var _ = host;
        host.Advance(2);
        // The count is read right before the drag, since the garrison may change while time runs.
        var sent = host.Tower(0).Units;
        host.Drag(0, 1);
        Assert.True(host.RunUntil(() => host.State == GameState.Win, 30));
        var played = host.Scene.Time - from;

        var win = MainScreens(host).WinScreen.View!;
        Assert.True(host.IsShown("StatsValues"));
        var rows = Rows(win);
        // The names and the values are two separate texts set side by side, so they need the same
        // number of lines.
        Assert.Equal(ShippedStrings.English.Get(ResultScreenUIView.StatsNames).Split('\n').Length, rows.Length);
        Assert.Matches(@"^\d+:\d\d$", rows[0]);
        // The screen shows whole seconds, so it may lag the exact time by up to one. For 7.4
        // seconds played the range is 6.3 to 7.5, which lets 7 pass and 8 fail.
        Assert.InRange(Seconds(rows[0]), played - 1.1, played + 0.1);
        // Three units died wearing the neutral tower's three down; the rest took it and are its garrison.
        Assert.Equal([sent.ToString(), "3", "1", "0"], rows[1..]);
        Assert.Equal("", win.Subtitle!.Text);
        // The stars are the win's own, by the star rule, never a fixed three.
        host.Advance(2);
        var earned = host.Game.Records.LastResult.Value!.Stars;
        Assert.Equal(earned, win.Stars.Count(s => s.Color == WinScreenUIView.EarnedStar));
        Assert.Equal(Siegefield.Saves.LevelStars.ForWin(played, host.Content.GetParTime(0), lostATower: false), earned);
    }

    /// <summary>
    /// Both levels have four towers. In the first the player starts with two, which is half, and
    /// loses both; in the second one of four is too few for the so close text.
    /// </summary>
    public static TheoryData<TowerInfo[], string, string> Losses => new()
    {
        {
            // Once the enemy holds the first tower, that tower's own targets send its units at the second.
            [Tower(0, PlayerType.Player, new Vec3(-8, 0, -8), targets: [(1, 5)]), Tower(1, PlayerType.Player, new Vec3(8, 0, -8), targets: [(0, 5)]),
             Tower(2, PlayerType.Enemy, new Vec3(0, 0, 12), start: 100, max: 200, targets: [(0, 1)]), Tower(3, PlayerType.None, new Vec3(0, 0, 0), start: 40)],
            GameOverScreenUIView.SoCloseText, "2"
        },
        {
            [Tower(0, PlayerType.Player, new Vec3(-8, 0, -8)), Tower(1, PlayerType.None, new Vec3(8, 0, -8), start: 40),
             Tower(2, PlayerType.Enemy, new Vec3(0, 0, 12), start: 50, max: 200, targets: [(0, 1)]), Tower(3, PlayerType.None, new Vec3(0, 0, 0), start: 40)],
            GameOverScreenUIView.PlainText, "1"
        },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void Game_over_says_so_close_only_when_the_player_once_held_half_the_towers(TowerInfo[] towers, string title, string lost)
    {
        var (host, _) = Playing(towers);
        using var owned = host;
        Assert.True(host.RunUntil(() => host.State == GameState.GameOver, 120));

        var screen = MainScreens(host).GameOverScreen.View!;
        Assert.Equal(title, screen.Subtitle!.Key);
        var rows = Rows(screen);
        // The player never sends a unit, so sent, lost and taken are zero and only the count of
        // lost towers differs.
        Assert.Equal(["0", "0", "0", lost], rows[1..]);
    }

    private static MainScreenEntity MainScreens(GameHost host) => host.Game.MainScreen!;
}
