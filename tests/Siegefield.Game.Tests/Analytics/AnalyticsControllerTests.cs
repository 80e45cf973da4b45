/*
 * Checks which analytics events the controller sends for level, advert and rating signals, and how
 * they reach the events file. AnalyticsFixture builds the controller with its inputs; a test
 * notifies an input and then reads what was sent, either as a summary or as lines of the file.
 * Each level event is sent at once, so the buffer is empty again after a successful send. Events
 * that could not be written stay in the buffer and go out with the next send.
 */
using System.Text.Json;
using Siegefield.Analytics;

namespace Siegefield.Game.Tests.Analytics;

public sealed class AnalyticsControllerTests
{
    [Fact]
    public void LevelProgressIsReportedWithTheLevelNumberAndSentAtOnce()
    {
        using var f = new AnalyticsFixture();

        f.LevelStart.Notify();
        Assert.Empty(f.AppMetrica.Buffered);
        // The index counts from zero and the reported level from one, so index 3 is reported as
        // level 4.
        f.LevelIndex.Value = 3;
        f.LevelWin.Notify();
        f.LevelIndex.Value = 4;
        f.LevelStart.Notify();
        f.LevelLoss.Notify();
        f.LevelStart.Notify();

        Assert.Equal(["level_start level=1", "level_complete level=4", "level_start level=5", "level_fail level=5", "level_start level=5"], f.SentSummary());
    }

    [Fact]
    public void EachSentEventIsOneJsonLineInTheDataFolder()
    {
        using var f = new AnalyticsFixture();
        f.LevelStart.Notify();
        f.Scene.Tick(0.5);
        f.LevelWin.Notify();

        var lines = File.ReadAllLines(f.EventsFile);
        Assert.Equal(2, lines.Length);
        // No tick has run yet, so the time is 0. The whole line is compared, which also pins the
        // order of the keys.
        Assert.Equal("""{"name":"level_start","parameters":{"level":1},"time":0}""", lines[0]);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("level_complete", second.RootElement.GetProperty("name").GetString());
        // The time is the scene's own, moved on by the single tick of 0.5 s.
        Assert.Equal(0.5, second.RootElement.GetProperty("time").GetDouble());
    }

    [Fact]
    public void AnEventCarriesOnlyItsOwnKeysThoughTheMapIsShared()
    {
        using var f = new AnalyticsFixture(withOptionalInputs: true);

        // The kinds of event are mixed on purpose: a key left behind by one, such as stars or
        // placement, would show up in the next one's summary.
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

    /// <summary>
    /// Both kinds of network count as connected; only NotReachable gives false.
    /// </summary>
    [Theory]
    [InlineData(Reachability.NotReachable, false)]
    [InlineData(Reachability.ViaCarrierDataNetwork, true)]
    [InlineData(Reachability.ViaLocalAreaNetwork, true)]
    public void AdEventsNameTheirKindResultAndConnection(Reachability reachability, bool online)
    {
        using var f = new AnalyticsFixture(withOptionalInputs: true, reachability);

        f.AdAvailableCheck.Notify((AdType.banner, "menu", false));
        f.AdStartAttempt.Notify((AdType.interstitial, "level_end", true));

        // Written out because C# turns a bool into "True" or "False", while the summary has lower
        // case.
        var c = online ? "true" : "false";
        Assert.Equal(
            [
                $"video_ads_available ad_type=banner placement=menu result=failed connection={c}",
                $"video_ads_started ad_type=interstitial placement=level_end result=success connection={c}",
            ],
            f.SentSummary());
    }

    [Fact]
    public void StoredAdvertAndRatingValuesAreNotReplayedAndCustomEventsPassUnchanged()
    {
        // These run before the controller exists, so the inputs already hold a last value when it
        // subscribes. Passing those on would report old events as new.
        using var f = new AnalyticsFixture(withOptionalInputs: true, beforeBuild: early =>
        {
            early.RatingSet.Notify(3);
            early.AdWatch.Notify((AdType.banner, "menu", true));
            early.CustomEvent.Notify("old", new EventParameters());
        });
        Assert.Empty(f.AppMetrica.Sent);

        // A whole number, a text and a bool, to show that each kind of value passes through in the
        // order given.
        var parameters = new EventParameters { ["coins"] = 5, ["shop"] = "main", ["first"] = true };
        f.CustomEvent.Notify("purchase", parameters);

        Assert.Equal(["purchase coins=5 shop=main first=true"], f.SentSummary());
    }

    [Fact]
    public void WithoutOptionalInputsOnlyTheLevelEventsAreHeardAndDisposalEndsThem()
    {
        using var f = new AnalyticsFixture(withOptionalInputs: false);
        // The fixture still has these inputs, but the controller was built without them, so
        // nothing is listening.
        f.AdWatch.Notify((AdType.rewarded, "shop", true));
        f.RatingSet.Notify(5);
        f.LevelStart.Notify();
        f.Controller.Dispose();
        f.LevelWin.Notify();

        Assert.Equal(["level_start level=1"], f.SentSummary());
    }

    [Fact]
    public void AnUnwritableFileKeepsTheEventsForTheNextSend()
    {
        using var f = new AnalyticsFixture();
        // A directory at the file's path makes the write fail.
        Directory.CreateDirectory(f.EventsFile);
        f.LevelStart.Notify();
        Assert.Single(f.AppMetrica.Buffered);
        Assert.Contains(f.Scene.Log.Lines, l => l.Contains("not sent", StringComparison.Ordinal));

        Directory.Delete(f.EventsFile);
        f.LevelWin.Notify();
        // Two lines: the kept level start and the level win whose send carried it along.
        Assert.Equal(2, File.ReadAllLines(f.EventsFile).Length);
        Assert.Empty(f.AppMetrica.Buffered);
    }
}
