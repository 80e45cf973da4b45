/*
 * Checks which analytics events the controller makes of the game's notifications, what parameters
 * they carry and when they leave the buffer. A test raises triggers on an AnalyticsFixture, which
 * has already built the controller on them, and then reads the client's sent list, its buffer or
 * the events file. Order matters throughout, because the expected lists are compared item by item.
 */
using System.Text.Json;
using Siegefield.Analytics;

namespace Siegefield.Game.Tests.Analytics;

public sealed class AnalyticsControllerTests
{
    [Fact]
    public void Level_progress_is_reported_with_the_level_number_and_sent_at_once()
    {
        using var f = new AnalyticsFixture();

        f.LevelStart.Notify();
        // An empty buffer straight after the trigger, with no tick in between, shows that the
        // event was sent and not held back.
        Assert.Empty(f.AppMetrica.Buffered);
        // The index counts from zero and the reported level from one, so index 3 gives level=4 and
        // index 4 gives level=5. The value is read when the trigger fires, which is why it is set
        // first.
        f.LevelIndex.Value = 3;
        f.LevelWin.Notify();
        f.LevelIndex.Value = 4;
        f.LevelStart.Notify();
        f.LevelLoss.Notify();
        f.LevelStart.Notify();

        Assert.Equal(["level_start level=1", "level_complete level=4", "level_start level=5", "level_fail level=5", "level_start level=5"], f.SentSummary());
    }

    [Fact]
    public void Each_sent_event_is_one_JSON_line_in_the_data_folder()
    {
        using var f = new AnalyticsFixture();
        f.LevelStart.Notify();
        // The half second ticked here is the time the second event must carry; the first was sent
        // at time 0.
        f.Scene.Tick(0.5);
        f.LevelWin.Notify();

        var lines = File.ReadAllLines(f.EventsFile);
        Assert.Equal(2, lines.Length);
        Assert.Equal("""{"name":"level_start","parameters":{"level":1},"time":0}""", lines[0]);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("level_complete", second.RootElement.GetProperty("name").GetString());
        Assert.Equal(0.5, second.RootElement.GetProperty("time").GetDouble());
    }

    [Fact]
    public void An_event_carries_only_its_own_keys_though_the_map_is_shared()
    {
        using var f = new AnalyticsFixture(withOptionalInputs: true);

        // The rating goes first so that a leftover "stars" key would show up in the level_start
        // that follows. A cancelled rating is expected as stars=-1.
        f.RatingSet.Notify(4);
        f.LevelStart.Notify();
        f.AdWatch.Notify((AdType.rewarded, "shop", true));
        f.RatingCancel.Notify();
        f.LevelLoss.Notify();

        Assert.Equal(
            [
                "rating set stars=4",
                "level_start level=1",
                "video_ads_watch ad_type=rewarded placement=shop result=success connection=true",
                "rating set stars=-1",
                "level_fail level=1",
            ],
            f.SentSummary());
    }

    [Theory]
    [InlineData(Reachability.NotReachable, false)]
    [InlineData(Reachability.ViaCarrierDataNetwork, true)]
    [InlineData(Reachability.ViaLocalAreaNetwork, true)]
    public void Ad_events_name_their_kind_result_and_connection(Reachability reachability, bool online)
    {
        using var f = new AnalyticsFixture(withOptionalInputs: true, reachability);

        f.AdAvailableCheck.Notify((AdType.banner, "menu", false));
        f.AdStartAttempt.Notify((AdType.interstitial, "level_end", true));

        var c = online ? "true" : "false";
        Assert.Equal(
            [
                $"video_ads_available ad_type=banner placement=menu result=failed connection={c}",
                $"video_ads_started ad_type=interstitial placement=level_end result=success connection={c}",
            ],
            f.SentSummary());
    }

    [Fact]
    public void Stored_advert_and_rating_values_are_not_replayed_and_custom_events_pass_unchanged()
    {
        // The callback runs before the controller exists, so these values are already raised when
        // it subscribes, and none of them may come out as an event.
        using var f = new AnalyticsFixture(withOptionalInputs: true, beforeBuild: early =>
        {
            early.RatingSet.Notify(3);
            early.AdWatch.Notify((AdType.banner, "menu", true));
            early.CustomEvent.Notify("old", new EventParameters());
        });
        Assert.Empty(f.AppMetrica.Sent);

        var parameters = new EventParameters { ["coins"] = 5, ["shop"] = "main", ["first"] = true };
        f.CustomEvent.Notify("purchase", parameters);

        Assert.Equal(["purchase coins=5 shop=main first=true"], f.SentSummary());
    }

    [Fact]
    public void Without_optional_inputs_only_the_level_events_are_heard_and_disposal_ends_them()
    {
        using var f = new AnalyticsFixture(withOptionalInputs: false);
        // The fixture leaves the advert and rating inputs unset here, so these two notifications
        // have no listener in the controller.
        f.AdWatch.Notify((AdType.rewarded, "shop", true));
        f.RatingSet.Notify(5);
        f.LevelStart.Notify();
        // The fixture disposes the controller again when the test ends, so Dispose has to bear a
        // second call.
        f.Controller.Dispose();
        f.LevelWin.Notify();

        Assert.Equal(["level_start level=1"], f.SentSummary());
    }

    [Fact]
    public void An_unwritable_file_keeps_the_events_for_the_next_send()
    {
        using var f = new AnalyticsFixture();
        // A directory standing at the file's path makes the write fail, whatever rights the test
        // runs with.
        Directory.CreateDirectory(f.EventsFile);
        f.LevelStart.Notify();
        Assert.Single(f.AppMetrica.Buffered);
        Assert.Contains(f.Scene.Log.Lines, l => l.Contains("not sent", StringComparison.Ordinal));

        // With the path free again, the win sends the waiting start along with itself, hence two
        // lines and an empty buffer.
        Directory.Delete(f.EventsFile);
        f.LevelWin.Notify();
        Assert.Equal(2, File.ReadAllLines(f.EventsFile).Length);
        Assert.Empty(f.AppMetrica.Buffered);
    }
}
