using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Siegefield.Server.Testing;

namespace Siegefield.Server.Tests.Support;

/// <summary>The real score server, in this process, listening on a loopback port of its own, with a store of its
/// own (a fresh SQLite file, or the given PostgreSQL database).</summary>
public sealed class LiveServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly string _folder;

    private LiveServer(WebApplication app, string folder, Uri address)
    {
        _app = app;
        _folder = folder;
        Client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) };
    }

    public HttpClient Client { get; }

    /// <summary>Starts a server; <paramref name="settings"/> are "Key=value" of the Scores section.</summary>
    public static async Task<LiveServer> Start(string? postgres = null, params string[] settings)
    {
        var folder = Path.Combine(Path.GetTempPath(), "siegefield-scores-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var args = new List<string>
        {
            "--urls", "http://127.0.0.1:0",
            "--Scores:Database=" + Path.Combine(folder, "scores.db"),
            "--Scores:DaysAccepted=100000",
            "--Scores:SubmitsPerMinute=0",
            "--Scores:ReadsPerMinute=0",
            "--Scores:Workers=2",
            "--Scores:PollSeconds=0.2",
        };
        if (postgres is not null) args.Add("--Scores:Postgres=" + postgres);
        args.AddRange(settings.Select(s => "--Scores:" + s));
        var app = ScoreServer.Build([.. args]);
        await app.StartAsync();
        return new LiveServer(app, folder, new Uri(app.Urls.First()));
    }

    /// <summary>Sends a run as the game does; what is left out is the recorded run's own.</summary>
    public Task<HttpResponseMessage> Send(DailyRun run, string name = "player_1", string date = ServerFixture.DayName,
        int? stars = null, double? seconds = null, byte[]? replay = null) =>
        Client.PostAsJsonAsync("/v1/runs", new
        {
            name,
            date,
            stars = stars ?? run.Result.Stars,
            seconds = seconds ?? run.Result.Seconds,
            replay = Convert.ToBase64String(replay ?? run.Replay),
        });

    /// <summary>Sends a run and waits until it is ranked or refused; the run's last answer.</summary>
    public async Task<JsonElement> SendAndSettle(DailyRun run, string name = "player_1", int? stars = null, double? seconds = null, byte[]? replay = null)
    {
        using var sent = await Send(run, name, stars: stars, seconds: seconds, replay: replay);
        var body = await sent.Content.ReadFromJsonAsync<JsonElement>();
        Assert.True(sent.StatusCode == System.Net.HttpStatusCode.Accepted, $"{(int)sent.StatusCode}: {body}");
        Assert.Equal("queued", body.GetProperty("state").GetString());
        return await Settled(body.GetProperty("id").GetInt64());
    }

    /// <summary>Polls a run until it is no longer queued or being played (at most a minute).</summary>
    public async Task<JsonElement> Settled(long id)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (true)
        {
            var run = await Client.GetFromJsonAsync<JsonElement>($"/v1/runs/{id}");
            var state = run.GetProperty("state").GetString();
            if (state is "ranked" or "refused" || DateTime.UtcNow > deadline) return run;
            await Task.Delay(50);
        }
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
