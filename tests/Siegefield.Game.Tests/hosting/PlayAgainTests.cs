/*
 * Drives the level map, the result screens and repeated levels through the same buttons a player
 * taps, then checks the profile, the records and the reported events. Most tests start from a
 * profile at the fourth of six quick levels, each won by one drag, so three earlier levels can be
 * repeated and two later ones are locked. A repeated level must change only its own record, never
 * the money or the campaign's index. One test also records such a game and plays the recording
 * back to the same state.
 */
using Siegefield.Content;
using Siegefield.Game.Tests.UI;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Session;
using static Siegefield.Game.Tests.Support.QuickGame;

namespace Siegefield.Game.Tests.Hosting;

/// <summary>The level map and levels played again from it, through the screens' buttons, headless on game time.</summary>
public sealed class PlayAgainTests
{
    /// <summary>
    /// Index 3 is the fourth level: MapLevel1 to MapLevel3 are repeats, MapLevel4 is the campaign's
    /// current level, and MapLevel5 and MapLevel6 are locked.
    /// </summary>
    private const string FourthLevelProfile =
        "{\"levelIndex\":3,\"playerMoney\":50,\"improvementUnitsStartCount\":0,\"improvementUnitsIncomeSpeed\":0,\"improvementMoney\":0}";

    /// <summary>
    /// A null profile stores nothing, so the game starts as on a first launch; a record file makes
    /// the host write a replay of the session.
    /// </summary>
    private static GameHost Host(string? profile = FourthLevelProfile, string? recordFile = null) => GameHost.Create(new GameHostOptions
    {
        Content = ScreenContent.With(rewards: [10, 20, 30, 40, 50, 60], levels: [QuickWin, QuickWin, QuickWin, QuickWin, QuickWin, QuickWin]),
        RecordFile = recordFile,
        PrepareStore = profile is null ? null : store => store.SetString(GameProfileEntity.ProfileKey, profile),
    });

    /// <summary>
    /// Lays the UI out first, then reads the last node of that name, as more than one screen may
    /// hold a node so named. Throws if there is none.
    /// </summary>
    private static string Shown(GameHost host, string name)
    {
        host.Scene.Ui.Layout();
        return host.Scene.Ui.Nodes.Last(n => n.Object.Name == name).Object.GetComponent<UiText>()!.Text;
    }

    /// <summary>
    /// Needs a quick level in action. The limit of 30 turns a level that hangs into a failed
    /// assertion.
    /// </summary>
    private static void WinByOneDrag(GameHost host)
    {
        host.Drag(0, 1);
        Assert.True(host.RunUntil(() => host.State == GameState.Win, 30), "the quick level was not won");
    }

    [Fact]
    public void A_level_played_again_pays_nothing_leaves_the_profile_as_it_was_and_reports_again()
    {
        using var host = Host();
        // Read before the map is opened; it must be found unchanged after two wins.
        var profile = host.ReadStoredOnDisk(GameProfileEntity.ProfileKey);
        host.Tap("MapButton");
        host.Tap("MapLevel2");

        Assert.Equal(GameState.Action, host.State);
        Assert.Equal("LEVEL 2", Shown(host, "LevelText"));
        WinByOneDrag(host);
        Assert.Equal(["BackToMapButton", "AgainButton"], host.ShownButtons().Where(b => b is "ContinueButton" or "BackToMapButton" or "AgainButton"));
        // The win screen still shows a reward line, but it is zero, and the money stays at the
        // profile's 50.
        Assert.Equal("+0", Shown(host, "RewardText"));
        Assert.Equal("50", Shown(host, "PlayerMoneyText"));

        host.Tap("AgainButton");
        Assert.Equal(GameState.Action, host.State);
        WinByOneDrag(host);
        host.Tap("BackToMapButton");

        Assert.Equal((GameState.Start, 3, 50), (host.State, host.LevelIndex, host.Money));
        Assert.True(host.IsShown("MapLevel1"), "back to the map shows the map");
        Assert.Equal("LEVEL 4", Shown(host, "LevelText"));
        Assert.Equal(profile, host.ReadStoredOnDisk(GameProfileEntity.ProfileKey));
        Assert.Equal(FourthLevelProfile, profile);
        Assert.Equal(
            ["level_start level=4", "level_start level=2 again=1", "level_complete level=2 again=1 half_orders=0", "level_start level=2 again=1", "level_complete level=2 again=1 half_orders=0"],
            Events(host));
        // Records count from zero, so level 2 lies at index 1. Both wins are counted there, though
        // neither was paid.
        Assert.Equal(2, host.Game.Records.Records.Get(1).Wins);
        Assert.Equal(3, host.Game.Records.Records.Get(1).BestStars);
    }

    [Fact]
    public void A_level_played_again_and_lost_offers_the_map_and_again_and_its_restart_pays_nothing()
    {
        using var host = Host();
        host.Tap("MapButton");
        host.Tap("MapLevel1");
        // Lets the level run long enough for the restart to be one that may ask first.
        host.Advance(6);

        // The bar's restart asks first once a level has been played a while, then builds the same level again.
        host.Tap("RestartButton");
        if (host.IsShown("ConfirmYesButton")) host.Tap("ConfirmYesButton");
        Assert.Equal((GameState.Action, "LEVEL 1", 50), (host.State, Shown(host, "LevelText"), host.Money));

        // Makes this host's scene the current one before the signal below is sent straight to the
        // session rather than through a tap.
        host.Scene.MakeCurrent();
        // Forces the loss, so the test does not depend on how the battle goes.
        host.Game.Session.OnApartLoss.Notify();
        Assert.Equal(GameState.GameOver, host.State);
        Assert.Equal(["BackToMapButton", "AgainButton"], host.ShownButtons().Where(b => b is "ContinueButton" or "BackToMapButton" or "AgainButton"));
        host.Tap("BackToMapButton");
        Assert.Equal((GameState.Start, 3, 50), (host.State, host.LevelIndex, host.Money));
        Assert.Equal(1, host.Game.Records.Records.Get(0).Losses);
        // Level 1 starts twice, once from the map and once by the restart. The abandoned run
        // reports no failure, which matches the single loss in the record.
        Assert.Equal(["level_start level=4", "level_start level=1 again=1", "level_start level=1 again=1", "level_fail level=1 again=1 half_orders=0"], Events(host));
    }

    [Fact]
    public void A_damaged_profile_that_starts_over_leaves_every_level_with_a_record_in_reach()
    {
        using var host = GameHost.Create(new GameHostOptions
        {
            Content = ScreenContent.With(rewards: [10, 20, 30, 40, 50, 60], levels: [QuickWin, QuickWin, QuickWin, QuickWin, QuickWin, QuickWin]),
            PrepareStore = store =>
            {
                // Negative numbers make the profile unusable, so the game begins at index 0 with
                // no money.
                store.SetString(GameProfileEntity.ProfileKey, "{\"levelIndex\":-5,\"playerMoney\":-100,\"improvementUnitsStartCount\":-1}");
                // Stored records are keyed by level number from one. Level 4 has only losses, yet
                // that record is enough to keep it open.
                store.SetString(LevelRecordsEntity.RecordsKey, """{"1":{"stars":3,"best":9,"wins":1,"losses":0},"4":{"stars":0,"wins":0,"losses":2}}""");
            },
        });
        Assert.Equal((0, 0), (host.LevelIndex, host.Money));
        Assert.Contains("LEVEL 1", Shown(host, "LevelText"), StringComparison.Ordinal);

        host.Tap("MapButton");
        var map = host.Game.MainScreen!.LevelMap!.View!;
        // The profile alone would open just the first level; the record for level 4 extends the
        // reach to the first four and leaves 5 and 6 locked.
        Assert.Equal([true, true, true, true, false, false], map.Nodes.Select(n => n.Button.Interactable));
        host.TapShown("MapLevel4");
        // Level 4 is being played while the campaign still stands at index 0.
        Assert.Equal((GameState.Action, 0), (host.State, host.LevelIndex));
    }

    [Fact]
    public void Later_levels_are_locked_and_the_current_one_is_the_campaigns()
    {
        using var host = Host();
        host.Tap("MapButton");
        var map = host.Game.MainScreen!.LevelMap!.View!;
        // Here the reach comes from the profile: index 3 opens nodes 0 to 3.
        Assert.Equal([true, true, true, true, false, false], map.Nodes.Select(n => n.Button.Interactable));
        Assert.True(map.Nodes[3].CurrentRing.ActiveInHierarchy, "the current level is ringed");
        Assert.Single(map.Nodes, n => n.CurrentRing.ActiveInHierarchy);

        host.TapShown("MapLevel5");
        Assert.Equal((GameState.Start, 3), (host.State, host.LevelIndex));
        Assert.True(map.IsOpen, "a locked level does nothing");

        // The current level is not a repeat, so its node only closes the map and leaves the start
        // screen with its play button; no further start is reported.
        host.Tap("MapLevel4");
        Assert.False(map.IsOpen);
        Assert.Equal(GameState.Start, host.State);
        Assert.Contains(GameHost.PlayButtonName, host.ShownButtons());
        Assert.Equal(["level_start level=4"], Events(host));
    }

    [Fact]
    public void The_win_screen_brings_the_stars_in_one_after_another_with_the_time_par_and_a_new_best()
    {
        // With no stored profile level 1 has no record, so this first win must count as a new
        // best.
        using var host = Host(profile: null);
        host.PressPlay();
        WinByOneDrag(host);
        var win = host.Game.MainScreen!.WinScreen.View!;
        var result = host.Game.Records.LastResult.Value!;
        Assert.Equal((0, true, 3, true), (result.LevelIndex, result.Won, result.Stars, result.NewBest));
        // Both times go through the screen's own Clock, so the test checks which values are shown
        // and not how a time is written.
        Assert.Equal("TIME " + Siegefield.UI.WinScreenUIView.Clock(result.Seconds) + "   PAR " + Siegefield.UI.WinScreenUIView.Clock(host.Content.GetParTime(0)), win.TimeText!.Text);

        var earned = new List<int>();
        for (var frame = 0; frame < 120; frame++)
        {
            // Counted before the step, so the first sample is the screen before any star has come
            // in.
            earned.Add(win.Stars.Count(s => s.Color == Siegefield.UI.WinScreenUIView.EarnedStar));
            host.Step();
        }

        // Distinct keeps the order of first appearance, so the counts must first be seen as 0, 1,
        // 2, 3. Two stars coming in on the same frame would leave a number out.
        Assert.Equal([0, 1, 2, 3], earned.Distinct());
        Assert.True(win.NewBest!.ActiveInHierarchy, "the first win of a level is a new best");
        Assert.Equal(3, host.Game.Records.TotalStars.Value);
        host.Tap("ContinueButton");
        Assert.Equal("★ 3", Shown(host, "TotalStarsText"));
    }

    [Fact]
    public void A_game_that_plays_a_level_again_plays_back_to_the_same_state()
    {
        var folder = Directory.CreateTempSubdirectory("siegefield-again-").FullName;
        try
        {
            var file = Path.Combine(folder, "again.replay");
            ulong hash;
            long frames;
            // The recording host is disposed at the end of this block, before the file is read.
            // The hash and the frame count are kept outside it for the comparison.
            using (var host = Host(recordFile: file))
            {
                host.Tap("MapButton");
                // Puts a pointer scroll into the recording besides the taps and the drag.
                host.Scene.Pointer.Scroll(new System.Numerics.Vector2(0, -1));
                host.Step();
                host.Tap("MapLevel3");
                WinByOneDrag(host);
                host.Tap("AgainButton");
                host.Advance(1);
                // The bar's skip leaves a level played again for the map, paying and advancing nothing.
                host.Tap("ContinueButton");
                Assert.Equal((GameState.Start, 3, 50), (host.State, host.LevelIndex, host.Money));
                // Ten more frames carry the recording past the return to the map before the state
                // is hashed.
                host.Step(10);
                (hash, frames) = (host.HashState(), host.Scene.Frame);
            }

            // The replay host is given the same rewards and levels again, since the recorded input
            // only makes sense on the same content.
            using var replay = GameHost.ForReplay(Siegefield.Replay.ReplayFile.Read(file), new GameHostOptions
            {
                Content = ScreenContent.With(rewards: [10, 20, 30, 40, 50, 60], levels: [QuickWin, QuickWin, QuickWin, QuickWin, QuickWin, QuickWin]),
            });
            // Runs the recorded input through; a null Divergence then means that the replay found
            // no mismatch on the way.
            replay.Replay!.PlayTo();
            Assert.Null(replay.Replay.Divergence);
            Assert.Equal((frames, hash, 3), (replay.Scene.Frame, replay.HashState(), replay.LevelIndex));
            // Three stars, one win and no loss: the second run, left by the skip, counts as
            // neither. The best time is taken from the replay itself, so this line does not check
            // it.
            Assert.Equal(new LevelRecord(3, replay.Game.Records.Records.Get(2).BestSeconds, 1, 0), replay.Game.Records.Records.Get(2));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Elsewhere in these tests an untroubled quick win earns three stars; here a tower changes
    /// hands on the way, and the win must earn two.
    /// </summary>
    [Fact]
    public void A_win_after_a_tower_lost_and_taken_back_earns_two_stars_within_par()
    {
        // The enemy takes the weak tower at once; the strong one takes it back, then the enemy's own.
        var level = Support.Levels.Of(
            Support.Levels.Tower(0, PlayerType.Player, new Vec3(-6, 0, -6), start: 2, targets: [(2, 5)]),
            Support.Levels.Tower(1, PlayerType.Player, new Vec3(6, 0, -6), start: 80, max: 200, targets: [(0, 1), (2, 1)]),
            Support.Levels.Tower(2, PlayerType.Enemy, new Vec3(-6, 0, 8), start: 20, max: 200, targets: [(0, 1)]));
        // A par of 120 is generous, so that time should not be what costs the star.
        using var host = GameHost.Create(new GameHostOptions { Content = ScreenContent.With(levels: [level], pars: [120]) });
        host.PressPlay();

        Assert.True(host.RunUntil(() => host.Tower(0).Owner == PlayerType.Enemy, 20), "the enemy never took the weak tower");
        // Tower 1 starts with 80 units against the 2 of tower 0, so it can win it back after the
        // enemy has spent units there.
        host.Drag(1, 0);
        Assert.True(host.RunUntil(() => host.Tower(0).Owner == PlayerType.Player, 20), "the tower was not taken back");
        // Up to 20 attacks, each followed by a wait, as one drag may not be enough. The loop ends
        // early once the level is decided.
        for (var tries = 0; tries < 20 && host.State == GameState.Action; tries++)
        {
            // Attacks from the strongest own tower, and only with more than two units to spare: 30
            // against 28 waits, 31 against 28 goes.
            var mine = host.Towers.Where(t => t.Owner == PlayerType.Player).MaxBy(t => t.Units);
            if (host.Towers.FirstOrDefault(t => t.Owner != PlayerType.Player) is { Owner: not PlayerType.Player } other && mine.Units > other.Units + 2)
                host.Drag(mine.Id, other.Id);
            // The result is ignored on purpose: running out of the 3 only means that it is time
            // for the next try.
            host.RunUntil(() => host.State != GameState.Action, 3);
        }

        // On failure the message lists the towers and both sides' units, to show where the battle
        // got stuck.
        Assert.True(host.State == GameState.Win, string.Join(", ", host.Towers) + $" player {host.PlayerUnits} enemy {host.EnemyUnits}");
        var result = host.LastLevelResult!;
        // Checked before the stars, so that a slow win is reported as such and not as a wrong star
        // count.
        Assert.True(result.Seconds <= 120, $"won in {result.Seconds} s");
        Assert.Equal(2, result.Stars);
        Assert.Equal(2, host.LevelRecord(0).BestStars);
    }
}
