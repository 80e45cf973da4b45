/*
 * Reports 250 events more than the client keeps in memory, and checks that the sent list is cut to
 * its limit while the file holds them all.
 */
using Siegefield.Analytics.Clients;

namespace Siegefield.Game.Tests.Analytics;

public sealed class AppMetricaClientTests
{
    [Fact]
    public void A_long_game_keeps_only_the_latest_sent_events_in_memory_and_every_one_in_the_file()
    {
        var folder = Directory.CreateTempSubdirectory("siegefield-appmetrica-");
        try
        {
            var client = new AppMetricaClient(new Log(null, console: false, capture: false), folder.FullName, () => 0);
            const int events = AppMetricaClient.SentKept + 250;
            for (var i = 0; i < events; i++)
            {
                client.ReportEvent("level_finish", new Dictionary<string, object> { ["level"] = i });
                // Sending on every third event makes batches of different sizes: one event first,
                // then three at a time. The call after the loop sends what remains.
                if (i % 3 == 0) client.SendEventsBuffer();
            }
            client.SendEventsBuffer();

            Assert.Equal(AppMetricaClient.SentKept, client.Sent.Count);
            // Levels 0 to 249 have been dropped, so the oldest kept is 250 and the newest is
            // events - 1.
            Assert.Equal((250, events - 1), ((int)client.Sent[0].Parameters[0].Value, (int)client.Sent[^1].Parameters[0].Value));
            Assert.Equal(events, File.ReadAllLines(Path.Combine(folder.FullName, AppMetricaClient.FileName)).Length);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
