/*
 * Starts a separate server for each test with limits set so low that three requests reach them,
 * and checks the status codes in the order they come back. The limits are runs sent per minute,
 * reads per minute for each player behind a proxy, and runs waiting to be played. As no server is
 * shared, one test's requests never use up another's allowance.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Siegefield.Server.Tests.Support;

namespace Siegefield.Server.Tests;

/// <summary>What keeps one address, or a flood, from taking the server for itself.</summary>
public sealed class LimitsTests
{
    [Fact]
    public async Task An_address_that_sends_too_many_runs_is_told_to_wait()
    {
        await using var server = await LiveServer.Start(null, "SubmitsPerMinute=2");
        // The same run goes out three times. The second is a duplicate and gets Conflict, but
        // still uses up the allowance of two, so the third is told to wait.
        var run = ServerFixture.Win(1);
        var codes = new List<HttpStatusCode>();
        for (var i = 0; i < 3; i++)
        {
            using var answer = await server.Send(run, "bad_form");
            codes.Add(answer.StatusCode);
            if (answer.StatusCode == HttpStatusCode.TooManyRequests)
            {
                Assert.True(answer.Headers.RetryAfter is not null, "a 429 says when to come back");
                Assert.Equal("application/problem+json", answer.Content.Headers.ContentType?.MediaType);
            }
        }
        Assert.Equal([HttpStatusCode.Accepted, HttpStatusCode.Conflict, HttpStatusCode.TooManyRequests], codes);
    }

    [Fact]
    public async Task Behind_a_trusted_proxy_each_player_has_a_limit_of_their_own()
    {
        await using var server = await LiveServer.Start(null, "ReadsPerMinute=2", "TrustedProxies=127.0.0.1");
        // All requests go through one client, so only the X-Forwarded-For header tells the players
        // apart.
        async Task<HttpStatusCode> Read(string player)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, $"/v1/days/{ServerFixture.DayName}/top");
            request.Headers.Add("X-Forwarded-For", player);
            using var answer = await server.Client.SendAsync(request);
            return answer.StatusCode;
        }
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests],
            [await Read("203.0.113.7"), await Read("203.0.113.7"), await Read("203.0.113.7")]);
        // The first player's allowance is spent by now; an OK here shows that the count is kept
        // per forwarded address and not per connection.
        Assert.Equal(HttpStatusCode.OK, await Read("198.51.100.20"));
    }

    [Fact]
    public async Task A_server_with_too_many_runs_waiting_turns_the_next_away_until_they_are_played()
    {
        // An instance that only answers: its runs wait for workers elsewhere, so the queue stays as it is.
        await using var server = await LiveServer.Start(null, "Verify=false", "MaxPending=2");
        // These must be different runs, because a repeated one would be answered with Conflict and
        // not reach the queue.
        var runs = ServerFixture.Wins(3, 41);
        var codes = new List<HttpStatusCode>();
        foreach (var (run, i) in runs.Select((r, i) => (r, i)))
        {
            using var answer = await server.Send(run, $"queued_{i}");
            codes.Add(answer.StatusCode);
        }
        Assert.Equal([HttpStatusCode.Accepted, HttpStatusCode.Accepted, HttpStatusCode.TooManyRequests], codes);
        // Two pending, not three, shows that the run turned away was not stored; no workers means
        // that nothing drained the queue meanwhile.
        var health = await server.Client.GetFromJsonAsync<JsonElement>("/healthz");
        Assert.Equal((2, 0), (health.GetProperty("pending").GetInt32(), health.GetProperty("workers").GetInt32()));
    }
}
