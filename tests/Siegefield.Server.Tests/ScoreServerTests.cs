/*
 * Sends recorded wins to a live server over HTTP and checks the answers, the day's table and the
 * stored replay. Refusals come in two kinds: Send returns the raw answer, where a bad request
 * fails at once with a status code, while SendAndSettle insists on an accepted, queued run and
 * waits until it has been played and is ranked or refused. Each test starts a server with an empty
 * store, so the table holds only its own runs. The wins come from ServerFixture, which records
 * each seed once.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Siegefield.Server.Api;
using Siegefield.Server.Testing;
using Siegefield.Server.Tests.Support;

namespace Siegefield.Server.Tests;

/// <summary>The score server as the game and a cheat meet it: on a loopback port, with its SQLite store.</summary>
public sealed class ScoreServerTests
{
    [Fact]
    public async Task A_won_daily_is_queued_then_ranked_and_its_replay_can_be_fetched()
    {
        await using var server = await LiveServer.Start();
        var run = ServerFixture.Win(1);
        var settled = await server.SendAndSettle(run, "first_player");
        Assert.Equal("ranked", settled.GetProperty("state").GetString());
        Assert.Equal(run.Result.Stars, settled.GetProperty("stars").GetInt32());
        // Compared to three decimals because times are kept in whole milliseconds while the
        // recorded result is a double.
        Assert.Equal(run.Result.Seconds, settled.GetProperty("seconds").GetDouble(), 3);
        Assert.Equal(1, settled.GetProperty("rank").GetInt32());

        var top = await server.Client.GetFromJsonAsync<JsonElement>($"/v1/days/{ServerFixture.DayName}/top?n=10");
        // The store began empty, so one row is the whole table.
        var row = Assert.Single(top.GetProperty("runs").EnumerateArray());
        Assert.Equal("first_player", row.GetProperty("name").GetString());
        var id = settled.GetProperty("id").GetInt64();
        // The replay must come back byte for byte as it was sent, so that anyone can play it
        // again.
        Assert.Equal(run.Replay, await server.Client.GetByteArrayAsync($"/v1/runs/{id}/replay"));
        using var health = await server.Client.GetAsync("/healthz");
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
    }

    /// <summary>
    /// These names are the keys of the switch in the test below. The last one has no arm of its own
    /// and falls to the default, as would a new name added without an arm.
    /// </summary>
    public static TheoryData<string> Tamperings => ["an order moved", "a kept hash edited", "more stars claimed", "a faster time claimed", "a campaign level", "another day's daily"];

    [Theory]
    [MemberData(nameof(Tamperings))]
    public async Task A_tampered_run_is_played_and_refused(string tampering)
    {
        // A server per case keeps the cases apart: several send the same unchanged replay, which a
        // shared store would turn away as already sent.
        await using var server = await LiveServer.Start();
        var run = ServerFixture.Win(2);
        // The star claim depends on the recorded win: 1 is sent as 2 and 2 as 3, but 3 is sent as
        // 2. A claim below what was played must therefore be refused as well.
        var settled = tampering switch
        {
            "an order moved" => await server.SendAndSettle(run, replay: ReplayEdits.MoveFirstRelease(run.Replay, 5)),
            "a kept hash edited" => await server.SendAndSettle(run, replay: ReplayEdits.FlipFirstHash(run.Replay)),
            "more stars claimed" when run.Result.Stars < 3 => await server.SendAndSettle(run, stars: run.Result.Stars + 1),
            "more stars claimed" => await server.SendAndSettle(run, stars: 2),
            "a faster time claimed" => await server.SendAndSettle(run, seconds: run.Result.Seconds - 1),
            "a campaign level" => await server.SendAndSettle(CampaignWin()),
            _ => await server.SendAndSettle(OtherDayWin()),
        };
        // SendAndSettle has already seen the run accepted and queued, so this refusal comes from
        // playing it and not from the checks made on arrival.
        Assert.Equal("refused", settled.GetProperty("state").GetString());
        Assert.False(string.IsNullOrEmpty(settled.GetProperty("reason").GetString()));
        var top = await server.Client.GetFromJsonAsync<JsonElement>($"/v1/days/{ServerFixture.DayName}/top");
        Assert.Empty(top.GetProperty("runs").EnumerateArray());
    }

    [Fact]
    public async Task What_can_be_refused_unplayed_is_refused_at_once_with_its_code()
    {
        await using var server = await LiveServer.Start();
        var run = ServerFixture.Win(3);
        // Only the header changes here and in the next edit; the frames stay those of a real win,
        // so the header alone must be enough to refuse them.
        var foreign = ReplayEdits.Rewrite(run.Replay, header: h => h with { ContentHash = "0123456789abcdef" });
        var otherDay = ReplayEdits.Rewrite(run.Replay, header: h => h with { Today = ServerFixture.Day.AddDays(3) });
        // The codes follow one pattern: 422 for a readable replay of other content or another day,
        // 400 for input that is malformed or breaks a rule, 413 for size. The sends are delegates,
        // so each request goes out only when the loop reaches it. Both size cases are one byte
        // over their limit.
        var cases = new (string What, Func<Task<HttpResponseMessage>> Send, HttpStatusCode Code)[]
        {
            ("other content", () => server.Send(run, replay: foreign), HttpStatusCode.UnprocessableEntity),
            ("a session of another day", () => server.Send(run, replay: otherDay), HttpStatusCode.UnprocessableEntity),
            ("not a replay", () => server.Send(run, replay: "not a replay at all"u8.ToArray()), HttpStatusCode.BadRequest),
            ("a cut-off header", () => server.Send(run, replay: run.Replay[..30]), HttpStatusCode.BadRequest),
            ("a name too short", () => server.Send(run, name: "ab"), HttpStatusCode.BadRequest),
            ("a name with a space", () => server.Send(run, name: "two words"), HttpStatusCode.BadRequest),
            ("an obvious word", () => server.Send(run, name: "5h1t_head"), HttpStatusCode.BadRequest),
            ("no date", () => server.Send(run, date: "1 January"), HttpStatusCode.BadRequest),
            ("no stars", () => server.Send(run, stars: 0), HttpStatusCode.BadRequest),
            ("a replay over 2 MB", () => server.Send(run, replay: new byte[RunEndpoints.MaxReplayBytes + 1]), HttpStatusCode.RequestEntityTooLarge),
            ("a body over the cap", () => SendUnread(server, new byte[RunEndpoints.MaxBodyBytes + 1]), HttpStatusCode.RequestEntityTooLarge),
            ("not JSON", () => server.Client.PostAsync("/v1/runs", new StringContent("{\"name\":", System.Text.Encoding.UTF8, "application/json")), HttpStatusCode.BadRequest),
        };
        foreach (var (what, send, code) in cases)
        {
            using var answer = await send();
            // The message carries the case's name and the answer's body, since a bare status code
            // would not show which of the cases failed.
            Assert.True(code == answer.StatusCode, $"{what}: {(int)answer.StatusCode} {await answer.Content.ReadAsStringAsync()}");
            // Holds for the whole list, including the body refused by its length and the broken
            // JSON, so a client can read each refusal in the same way.
            Assert.Equal("application/problem+json", answer.Content.Headers.ContentType?.MediaType);
        }
    }

    [Fact]
    public async Task A_replay_sent_twice_is_refused_the_second_time_as_already_sent()
    {
        await using var server = await LiveServer.Start();
        var run = ServerFixture.Win(4);
        // Waits for the rank before sending again, so the second send meets a finished run and not
        // a queued one.
        var first = await server.SendAndSettle(run, "first_one");
        Assert.Equal("ranked", first.GetProperty("state").GetString());
        // Another player name makes no difference: the replay is what counts as already sent.
        using var again = await server.Send(run, "second_one");
        Assert.Equal(HttpStatusCode.Conflict, again.StatusCode);
        var problem = await again.Content.ReadFromJsonAsync<JsonElement>();
        // The conflict names the run that holds this replay, so the sender can look it up.
        Assert.Equal(first.GetProperty("id").GetInt64(), problem.GetProperty("runId").GetInt64());

        // The same game with a byte changed that changes nothing it plays (a space after the stored settings) is that game again.
        var copy = ReplayEdits.Rewrite(run.Replay, header: h => h with { StoredSettings = h.StoredSettings + " " });
        // The extra space makes the bytes differ, so the copy gets past the check on arrival and
        // is queued. It is refused only after that, which shows that sameness is also judged by
        // the game played.
        var settled = await server.SendAndSettle(run, "third_one", replay: copy);
        Assert.Equal("refused", settled.GetProperty("state").GetString());
        var top = await server.Client.GetFromJsonAsync<JsonElement>($"/v1/days/{ServerFixture.DayName}/top");
        // The first run keeps its place; neither copy added a row or replaced it.
        Assert.Single(top.GetProperty("runs").EnumerateArray());
    }

    /// <summary>Asks before sending the body (100-continue), as a careful client does: a server that refuses it
    /// by its length answers without the body crossing the wire, and never has to cut the connection.</summary>
    private static Task<HttpResponseMessage> SendUnread(LiveServer server, byte[] body)
    {
        // The body goes out raw, not as a run in JSON: its length alone must decide the answer.
        var request = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = new ByteArrayContent(body) };
        // HttpClient then holds the body back until the server answers or a short wait runs out,
        // after which it sends the body anyway.
        request.Headers.ExpectContinue = true;
        // Marked as JSON so that the size is the reason for the refusal and not the media type.
        request.Content.Headers.ContentType = new("application/json");
        return server.Client.SendAsync(request);
    }

    /// <summary>
    /// The header carries the right day and content, so the run is queued and only playing it can
    /// show the wrong level. Record gives null when the bot does not win, which stops the test here
    /// instead of sending nothing useful.
    /// </summary>
    private static DailyRun CampaignWin()
    {
        // The day's session, but its first campaign level played instead of the daily.
        return DailyRuns.Record(ServerFixture.Shipped, ServerFixture.Play, 5, DailyRuns.Autoplay(), Path.GetTempPath(), campaign: true)
            ?? throw new InvalidOperationException("the bot did not win the campaign level");
    }

    private static DailyRun OtherDayWin()
    {
        // The next day's daily won, its header edited to say it was played on the test day.
        var other = ServerFixture.Dailies.For(ServerFixture.Day.AddDays(1));
        var run = DailyRuns.Record(ServerFixture.Shipped, other, 6, DailyRuns.Autoplay(), Path.GetTempPath())
            ?? throw new InvalidOperationException("the bot did not win the next day's daily");
        // Without the edited day the server would answer 422 on arrival, and SendAndSettle would
        // fail as it expects an accepted run. The result stays that of the win on January 2, so
        // the stars and time claimed fit the frames and only the day is false.
        return run with { Replay = ReplayEdits.Rewrite(run.Replay, header: h => h with { Today = ServerFixture.Day }) };
    }
}
