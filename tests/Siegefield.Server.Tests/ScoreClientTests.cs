/*
 * Plays the game's score client against a live server, or against a port where nobody answers. A
 * win goes in through SendWin, Flush waits for the client's work to finish, and Queued or the
 * files in the queue folder then show what was kept. The server ranks in its own time, so
 * WaitForRanked polls the day's table after a delivery. Clients and tests share one folder, which
 * holds the recording and the queue.
 */
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;
using Siegefield.Scores;
using Siegefield.Server.Tests.Support;
using Siegefield.Session;

namespace Siegefield.Server.Tests;

/// <summary>The game's sender of daily wins against the real server: what it sends, what it keeps when it cannot.</summary>
public sealed class ScoreClientTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance per test, so each test has its own folder, made by the constructor
    /// and removed by Dispose once the test's clients are disposed.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "siegefield-client-" + Guid.NewGuid().ToString("N"));

    public ScoreClientTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_daily_win_is_sent_from_the_recording_as_it_stands_and_the_table_then_shows_it()
    {
        await using var server = await LiveServer.Start();
        var run = ServerFixture.Win(7);
        // The game is still writing the recording: its last record is half there.
        var recording = Path.Combine(_folder, "last-session.replay");
        File.WriteAllBytes(recording, [.. run.Replay, 0x01, 0x02]);
        var address = server.Client.BaseAddress!.ToString();
        using var client = new ScoreClient(_folder, recording);
        client.SetSharing(true);
        client.SendWin(new DailyWin(address, "sent_player", ServerFixture.DayName, run.Result.Stars, run.Result.Seconds));
        // True says that the work finished in time, not that the server took the win: the offline
        // test below gets true as well. Queued tells the two apart.
        Assert.True(client.Flush(TimeSpan.FromSeconds(30)));
        Assert.Equal(0, client.Queued);

        // A rank shows that the server could play what arrived, in spite of the two stray bytes at
        // the end of the recording.
        var top = await WaitForRanked(server);
        Assert.Equal("sent_player", top.GetProperty("name").GetString());
        DailyTable table;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Table answers at once with what it has, so it is asked again after each Flush until the
        // rows are there. After 30 seconds the loop gives up and the checks below judge the last
        // answer.
        do
        {
            table = client.Table(address, ServerFixture.DayName);
            client.Flush(TimeSpan.FromSeconds(10));
        }
        while (table.State != DailyTableState.Shown && DateTime.UtcNow < deadline);
        var row = Assert.Single(table.Rows);
        Assert.Equal((1, "sent_player", run.Result.Stars), (row.Rank, row.Name, row.Stars));
    }

    [Fact]
    public async Task A_win_the_server_could_not_take_waits_in_the_data_folder_and_goes_out_in_the_next_session()
    {
        var run = ServerFixture.Win(8);
        var recording = Path.Combine(_folder, "last-session.replay");
        File.WriteAllBytes(recording, run.Replay);
        await using var server = await LiveServer.Start();
        // Ends in a slash, as the server's base address does, so that one text can replace the
        // other in the queued file.
        var down = "http://127.0.0.1:" + ClosedPort() + "/";
        // The block disposes this client before the next one opens the same folder, as between two
        // sessions of the game.
        using (var offline = new ScoreClient(_folder, recording))
        {
            offline.SetSharing(true);
            offline.SendWin(new DailyWin(down, "patient_one", ServerFixture.DayName, run.Result.Stars, run.Result.Seconds));
            Assert.True(offline.Flush(TimeSpan.FromSeconds(30)));
            Assert.Equal(1, offline.Queued);
            // Capturing keeps the lines in memory, where the check below can search them.
            var log = new Log(null, console: false, capture: true);
            offline.Report(log);
            Assert.Contains(log.Lines, l => l.Contains("trying again in 10 s", StringComparison.Ordinal));
        }
        // The queued file names the server it was meant for; here that server comes up at another port, so the
        // file is pointed at it as a player's server would come back at its own address.
        var queued = Directory.GetFiles(Path.Combine(_folder, ScoreClient.QueueFolderName), "*.json").Single();
        File.WriteAllText(queued, File.ReadAllText(queued).Replace(down, server.Client.BaseAddress!.ToString(), StringComparison.Ordinal));
        // SendWin is not called on this client, so the win that reaches the server can only come
        // from the file in the queue folder.
        using (var online = new ScoreClient(_folder, recording))
        {
            online.SetSharing(true);
            Assert.True(online.Flush(TimeSpan.FromSeconds(30)));
            Assert.Equal(0, online.Queued);
        }
        Assert.Equal("patient_one", (await WaitForRanked(server)).GetProperty("name").GetString());
    }

    [Fact]
    public void No_more_than_thirty_wins_wait_and_the_oldest_goes_first()
    {
        var recording = Path.Combine(_folder, "last-session.replay");
        // The 32 wins share this one recording; it is never delivered, as the address has no
        // listener.
        File.WriteAllBytes(recording, ServerFixture.Win(1).Replay);
        var down = "http://127.0.0.1:" + ClosedPort() + "/";
        // A clock that stands still: every win is queued in the same millisecond, as a quick machine may do.
        using var client = new ScoreClient(_folder, recording, clock: new StoppedClock());
        client.SetSharing(true);
        // With a limit of 30 this sends many_0 to many_31, two too many, so many_0 and many_1 have
        // to go.
        for (var i = 0; i < ScoreClient.MaxQueued + 2; i++) client.SendWin(new DailyWin(down, "many_" + i, ServerFixture.DayName, 3, 30 + i));
        Assert.True(client.Flush(TimeSpan.FromSeconds(60)));
        // A set of names also shows lost files: had two wins of the same millisecond overwritten
        // each other, fewer than MaxQueued names would be left.
        var kept = Directory.GetFiles(Path.Combine(_folder, ScoreClient.QueueFolderName), "*.json")
            .Select(f => JsonDocument.Parse(File.ReadAllText(f)).RootElement.GetProperty("name").GetString()).ToHashSet();
        Assert.Equal(ScoreClient.MaxQueued, kept.Count);
        Assert.DoesNotContain("many_0", kept);
        Assert.DoesNotContain("many_1", kept);
        Assert.Contains("many_31", kept);

        // Sharing turned off: nothing of it may leave later.
        client.SetSharing(false);
        // Flush lets the client act on the change before the queue is counted.
        Assert.True(client.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(0, client.Queued);
    }

    /// <summary>
    /// Returns the top row once there is one. A refused run does not enter the table, so a refusal
    /// shows up here as the time limit running out after 60 seconds.
    /// </summary>
    private static async Task<JsonElement> WaitForRanked(LiveServer server)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (true)
        {
            var top = await server.Client.GetFromJsonAsync<JsonElement>($"/v1/days/{ServerFixture.DayName}/top");
            var rows = top.GetProperty("runs").EnumerateArray().ToList();
            if (rows.Count > 0) return rows[0];
            Assert.True(DateTime.UtcNow < deadline, "the sent win was never ranked");
            await Task.Delay(100);
        }
    }

    /// <summary>
    /// With one fixed time for each win, the age of a queued win cannot be told from the clock
    /// alone.
    /// </summary>
    private sealed class StoppedClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2027, 1, 2, 9, 30, 0, TimeSpan.Zero);
    }

    /// <summary>A loopback port nothing listens on.</summary>
    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port. The number is known only after Start, and the
        // listener closes on return, so a later connection is refused.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
