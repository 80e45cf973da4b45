/*
 * Plays a dated daily siege with the bot on a headless host that records to a replay file, then
 * launches the real executable on that replay. The headless half supplies what the window half
 * needs: the replay, the frame to stop at, and the record text to look for. The host is disposed
 * before the launch, so the two never hold the replay at once. The window's saved layout is then
 * searched for the date and that text.
 */
using System.Numerics;
using Siegefield.Autoplay;
using Siegefield.Desktop.Tests.Support;
using Siegefield.Hosting;
using Siegefield.Session;

namespace Siegefield.Desktop.Tests;

/// <summary>The daily siege in the real window: a day's siege won headless into a replay, and the window's playback
/// of it at the recorded date showing the win on the map's daily row.</summary>
public sealed class DailySiegeWindowTests(VirtualScreen screen)
{
    [Fact]
    public async Task A_daily_siege_won_shows_its_stars_and_time_on_the_maps_daily_row()
    {
        screen.Require();
        using var temp = new TempFolder();
        var replay = temp.File("daily.replay");
        // Both outlive the host: they are read from it before it is disposed and used for the
        // launch afterwards.
        long frames;
        string record;
        using (var host = GameHost.Create(new GameHostOptions { Seed = 5, ScreenSize = new Vector2(720, 1280), Today = new DateOnly(2027, 7, 14), RecordFile = replay }))
        {
            host.Tap("DailyButton");
            var bot = new AutoplayBot();
            var start = host.Scene.Time;
            // The cap of 300 game seconds ends a siege the bot cannot finish, and the state check
            // below then fails.
            while (host.State == GameState.Action && host.Scene.Time - start < 300)
            {
                bot.Update(host.Scene);
                host.Step();
            }
            Assert.Equal(GameState.Win, host.State);
            host.Advance(2);
            host.Tap("BackToMapButton");
            host.Advance(1);
            var won = host.DailyRecord(new DateOnly(2027, 7, 14));
            var seconds = (int)Math.Floor(won.BestSeconds!.Value);
            // Whole seconds, rounded down: two stars in 83.7 seconds give 83, so the text is "★★☆
            // 1:23".
            record = new string('★', won.BestStars) + new string('☆', 3 - won.BestStars) + $"  {seconds / 60}:{seconds % 60:00}";
            // Taken after the return to the map, so the playback's last frame, the one in the
            // screenshot, shows the map.
            frames = host.Scene.Frame;
        }

        var file = temp.File("daily-map.png");
        // No date is passed, so the day checked below cannot have come from the arguments.
        var run = await DesktopRun.Start(["--replay", replay, "--frames", $"{frames}", "--screenshot", file], screen.Display);
        Assert.True(run.ExitCode == 0, run.ToString());
        ScreenshotKeeper.Keep(file);
        Assert.True(File.Exists(file), run.ToString());
        Assert.Contains("daily siege 2027-07-14: level made as", run.Output, StringComparison.Ordinal);
        var layout = LayoutDump.Beside(file);
        Assert.True(layout.Items.Any(i => i.Visible && i.Text == "DAILY SIEGE"), run.ToString());
        Assert.True(layout.Items.Any(i => i.Visible && i.Text == "2027-07-14"), string.Join(" | ", layout.Items.Where(i => i.Text is { Length: > 0 }).Select(i => $"{i.Kind} {i.Name} {i.Text} {i.Visible}")));
        var shown = Assert.Single(layout.Items, i => i.Visible && i.Text == record);
        Assert.True(shown.Rect.Y > 0 && shown.Rect.Y + shown.Rect.Height < 1280, $"the record is drawn at {shown.Rect}, off the window");
    }
}
