/*
 * Checks star ratings and the level map in screenshots of the real game. Two tests let AutoplayBot
 * play a level in a headless host that records a replay, then have the desktop game play that
 * replay to the same frame and take the shot; the map test starts the game on a prepared store and
 * taps the map open. Captions and rectangles come from the layout dump beside the screenshot,
 * colours from its pixels. The host must be disposed before the game is given its recording.
 */
using System.Numerics;
using Siegefield.Autoplay;
using Siegefield.Desktop.Tests.Support;
using Siegefield.Game;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Session;

namespace Siegefield.Desktop.Tests;

/// <summary>The stars in the real window: a three-star win played headless into a replay and shot from its playback,
/// and the level map opened from the start screen at both shapes of window.</summary>
public sealed class StarsWindowTests(VirtualScreen screen)
{
    /// <summary>
    /// Index 11 is the twelfth level, as the index counts from zero, while the records below are
    /// keyed from 1. The money, 120, is the balance expected on screen after a replayed level.
    /// </summary>
    private const string TwelfthLevel =
        "{\"levelIndex\":11,\"playerMoney\":120,\"improvementUnitsStartCount\":1,\"improvementUnitsIncomeSpeed\":1,\"improvementMoney\":0}";

    /// <summary>
    /// Levels 1 to 11 hold 3+2+3+1+3+2+3+1+3+2+3 = 26 stars, the total the map test looks for.
    /// Changing a rating here changes that caption.
    /// </summary>
    private const string ElevenLevelsWon =
        """{"1":{"stars":3,"best":9,"wins":1,"losses":0},"2":{"stars":2,"best":30,"wins":1,"losses":1},"3":{"stars":3,"best":15,"wins":2,"losses":0},"4":{"stars":1,"best":40,"wins":1,"losses":3},"5":{"stars":3,"best":18,"wins":1,"losses":0},"6":{"stars":2,"best":17,"wins":1,"losses":0},"7":{"stars":3,"best":15,"wins":1,"losses":0},"8":{"stars":1,"best":30,"wins":1,"losses":0},"9":{"stars":3,"best":25,"wins":1,"losses":0},"10":{"stars":2,"best":19,"wins":1,"losses":0},"11":{"stars":3,"best":20,"wins":1,"losses":0}}""";

    [Fact]
    public async Task A_three_star_win_shows_its_stars_the_time_against_par_and_a_new_best()
    {
        screen.Require();
        using var temp = new TempFolder();
        var replay = temp.File("win.replay");
        long frames;
        using (var host = GameHost.Create(new GameHostOptions { Seed = 11, ScreenSize = new Vector2(720, 1280), RecordFile = replay }))
        {
            var bot = new AutoplayBot();
            host.PressPlay();
            // The time limit keeps a bot that cannot finish from looping forever. The bot gives
            // its orders before each step, so that step acts on them.
            while (host.State == GameState.Action && host.Scene.Time < 120)
            {
                bot.Update(host.Scene);
                host.Step();
            }
            // Also stops the test here, before any window opens, if the level ended with fewer
            // stars.
            Assert.Equal(3, host.LastLevelResult!.Stars);
            // Long enough for the three stars and the badge to come in.
            host.Advance(2);
            // Read after the extra time, so playback stops on the frame where the stars and badge
            // are already in.
            frames = host.Scene.Frame;
        }

        var file = temp.File("three-stars.png");
        var run = await DesktopRun.Start(["--replay", replay, "--frames", $"{frames}", "--screenshot", file], screen.Display);
        Assert.True(run.ExitCode == 0, run.ToString());
        ScreenshotKeeper.Keep(file);
        // The dump is found from the screenshot's path, so this must be the same file the game was
        // told to write.
        var layout = LayoutDump.Beside(file);

        var stars = layout.Items.Where(i => i.Visible && i.Text == "★").OrderBy(i => i.Rect.X).ToList();
        Assert.Equal(3, stars.Count);
        // Only the outer two stars must share a height; the middle one may stand higher or lower.
        Assert.True(stars[0].Rect.Y == stars[2].Rect.Y && stars[0].Rect.X < stars[1].Rect.X, "the stars stand in a row");
        var image = PngImage.Load(file);
        foreach (var star in stars)
            Assert.True(Pixels.ShareNear(image, DemoLayout.Inner(star.Rect, 0.35f, 0.35f), [Color.FromHex(0xFFC83D)]) > 0.3, $"the star at {star.Rect} is not gold");
        Assert.Contains(layout.Items, i => i.Visible && i.Text == "NEW BEST!");
        // The time must be under a minute and the par exactly 0:11, but the seconds taken are left
        // open.
        Assert.Contains(layout.Items, i => i.Visible && i.Text is { } t && t.StartsWith("TIME 0:", StringComparison.Ordinal) && t.EndsWith("PAR 0:11", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public async Task The_map_shows_every_level_with_its_stars_the_current_one_and_the_locked_ones(int width, int height)
    {
        screen.Require();
        using var temp = new TempFolder();
        var store = new SettingsStore(temp.Path);
        store.SetString(GameProfileEntity.ProfileKey, TwelfthLevel);
        store.SetString(LevelRecordsEntity.RecordsKey, ElevenLevelsWon);
        // Saved before the launch, as the game reads this folder through its data-dir argument.
        store.Save();
        var file = temp.File($"map-{width}x{height}.png");
        var run = await DesktopRun.Start(
            ["--windowed", $"{width}x{height}", "--seed", "3", "--data-dir", temp.Path, "--tap", "MapButton", "--frames", "40", "--screenshot", file], screen.Display);
        Assert.True(run.ExitCode == 0, run.ToString());
        ScreenshotKeeper.Keep(file);
        var layout = LayoutDump.Beside(file);

        Assert.Contains(layout.Items, i => i.Visible && i.Text == "★ 26 / 120");
        // A node is drawn as one control captioned with its number; its stars are part of it.
        var nodes = layout.Items.Where(i => i.Visible && i.Kind == "control" && int.TryParse(i.Text, out _)).ToDictionary(i => int.Parse(i.Text!));
        // Counts the numbered controls visible in the shot. Building the dictionary above would
        // already have thrown had two of them carried the same number.
        Assert.True(nodes.Count >= 30, $"only {nodes.Count} levels drawn");
        Assert.All(nodes.Values, n => Assert.True(n.TextPx >= 14, $"level {n.Text} is written {n.TextPx} px high"));
        var image = PngImage.Load(file);
        // Keeps the width and height of the inner rectangle but moves its top to 60% of the node's
        // height: for a node at Y 200 and 100 high, the strip runs from 260 to 266.
        RectF Face(int level) => DemoLayout.Inner(nodes[level].Rect, 0.8f, 0.06f) with { Y = nodes[level].Rect.Y + nodes[level].Rect.Height * 0.6f };
        // Starts lower than the face strip, covering 68% to 88% of the node's height.
        RectF StarRow(int level) => DemoLayout.Inner(nodes[level].Rect, 0.7f, 0.2f) with { Y = nodes[level].Rect.Y + nodes[level].Rect.Height * 0.68f };
        // With level index 11, node 12 is the current level, 11 the last one won and 13 the first
        // still locked.
        Assert.True(Pixels.ShareNear(image, Face(12), Color.FromHex(0x22B46A)) > 0.5, "the current level is green");
        Assert.True(Pixels.ShareNear(image, Face(11), Color.FromHex(0x3B82F6)) > 0.5, "a level won is blue");
        Assert.True(Pixels.ShareNear(image, Face(13), Color.FromHex(0xD5DAE1)) > 0.5, "a later level is grey");
        Assert.True(Pixels.ShareNear(image, StarRow(1), Color.FromHex(0xFFC83D)) > 0.1, "level 1's three stars are gold");
        Assert.True(Pixels.ShareNear(image, StarRow(13), Color.FromHex(0xFFC83D)) == 0, "a locked level has no stars");
    }

    [Fact]
    public async Task A_level_won_again_from_the_map_offers_the_map_and_again_and_pays_nothing()
    {
        screen.Require();
        using var temp = new TempFolder();
        var replay = temp.File("again.replay");
        long frames;
        using (var host = GameHost.Create(new GameHostOptions
        {
            Seed = 5,
            ScreenSize = new Vector2(1280, 720),
            RecordFile = replay,
            PrepareStore = store =>
            {
                store.SetString(GameProfileEntity.ProfileKey, TwelfthLevel);
                store.SetString(LevelRecordsEntity.RecordsKey, ElevenLevelsWon);
            },
        }))
        {
            // The map has to be opened first, as the level's node is tapped on it. That second tap
            // also starts play, so PressPlay is not called.
            host.Tap("MapButton");
            host.Tap("MapLevel1");
            var bot = new AutoplayBot();
            while (host.State == GameState.Action && host.Scene.Time < 120)
            {
                bot.Update(host.Scene);
                host.Step();
            }
            // Fails on a loss, on running out of time, and if the taps never started the level,
            // since the loop is then skipped.
            Assert.Equal(GameState.Win, host.State);
            host.Advance(2);
            frames = host.Scene.Frame;
        }

        var file = temp.File("won-again.png");
        var run = await DesktopRun.Start(["--replay", replay, "--frames", $"{frames}", "--screenshot", file], screen.Display);
        Assert.True(run.ExitCode == 0, run.ToString());
        ScreenshotKeeper.Keep(file);
        var layout = LayoutDump.Beside(file);

        Assert.Contains(layout.Items, i => i.Visible && i.Kind == "control" && i.Text == "MAP");
        Assert.Contains(layout.Items, i => i.Visible && i.Kind == "control" && i.Text == "AGAIN");
        Assert.DoesNotContain(layout.Items, i => i.Visible && i.Text == "CONTINUE");
        // The win pays nothing, so the balance checked next is still the 120 set in the profile.
        Assert.Contains(layout.Items, i => i.Visible && i.Text == "+0");
        Assert.Contains(layout.Items, i => i.Visible && i.Text == "120");
    }
}
