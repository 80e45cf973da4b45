/*
 * Kills a real server process while runs are still waiting, starts a second one on the same
 * database and expects every accepted run to end up ranked. The test runs once for each store.
 * Progress is read straight from the database by Unsettled, which works while no server is up, and
 * the final states and the day's table are then read over HTTP from the second server.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Siegefield.Server.Testing;
using Siegefield.Server.Tests.Support;

namespace Siegefield.Server.Tests;

public sealed class RestartTests
{
    [Theory]
    [InlineData("SQLite")]
    [InlineData("PostgreSQL")]
    public async Task A_server_killed_with_runs_in_its_queue_ranks_every_one_once_it_is_back(string store)
    {
        var folder = Path.Combine(Path.GetTempPath(), "siegefield-restart-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var database = Path.Combine(folder, "scores.db");
        // Null stands for SQLite from here on, both in the server's arguments and in Unsettled.
        var postgres = store == "PostgreSQL" ? PrivatePostgres.Server.NewDatabase() : null;
        // On a shared database the runs a killed instance held come back when their lease runs out.
        string[] args = [postgres is null ? "--Scores:Database=" + database : "--Scores:Postgres=" + postgres,
            "--Scores:DaysAccepted=100000", "--Scores:SubmitsPerMinute=0", "--Scores:Workers=1", "--Scores:LeaseSeconds=3", "--Scores:PollSeconds=0.2"];
        // Eight runs against a single worker make it likely that some are still waiting at the
        // kill.
        var runs = ServerFixture.Wins(8, 11);
        var ids = new List<long>();
        using (var server = ServerProcess.Start(args))
        using (var client = new HttpClient { BaseAddress = server.Address })
        {
            // Every answer is awaited before the kill, so each id collected below belongs to a run
            // the server had already said it accepted.
            var answers = await Task.WhenAll(runs.Select((run, i) => client.PostAsJsonAsync("/v1/runs", new
            {
                name = $"restart_{i}",
                date = ServerFixture.DayName,
                stars = run.Result.Stars,
                seconds = run.Result.Seconds,
                replay = Convert.ToBase64String(run.Replay),
            })));
            foreach (var answer in answers)
            {
                Assert.Equal(HttpStatusCode.Accepted, answer.StatusCode);
                ids.Add((await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("id").GetInt64());
            }
            // Killed as soon as the last id is read, to give the worker little time to empty the
            // queue.
            server.Kill();
        }
        Assert.True(Unsettled(database, postgres) > 0, "the server was killed only after it had verified everything; the test proves nothing");

        using (var server = ServerProcess.Start(args))
        using (var client = new HttpClient { BaseAddress = server.Address })
        {
            // Passing the deadline does not fail by itself; a run still waiting then fails the
            // state check below.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (Unsettled(database, postgres) > 0 && DateTime.UtcNow < deadline) await Task.Delay(100);
            foreach (var id in ids)
            {
                // The ids were handed out by the first process and must still lead to the same
                // runs in the second.
                var run = await client.GetFromJsonAsync<JsonElement>($"/v1/runs/{id}");
                Assert.Equal("ranked", run.GetProperty("state").GetString());
            }
            var top = await client.GetFromJsonAsync<JsonElement>($"/v1/days/{ServerFixture.DayName}/top?n=20");
            // The table must hold exactly the accepted runs, none lost and none entered twice;
            // n=20 leaves room for all eight.
            Assert.Equal(ids.Order(), top.GetProperty("runs").EnumerateArray().Select(r => r.GetProperty("id").GetInt64()).Order());
        }
        // Both servers are gone by now, and Unsettled opens SQLite with Pooling=False, so this
        // process keeps no handle on the file that could block the deletion on Windows.
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Runs not yet ranked or refused, read from the file itself.</summary>
    private static long Unsettled(string database, string? postgres)
    {
        using System.Data.Common.DbConnection connection = postgres is null
            ? new SqliteConnection($"Data Source={database};Pooling=False")
            : new Npgsql.NpgsqlConnection(postgres);
        connection.Open();
        using var command = connection.CreateCommand();
        // A run being played when the server died is still marked 'verifying', so it counts as
        // unsettled along with the queued ones.
        command.CommandText = "SELECT COUNT(*) FROM runs WHERE state IN ('queued', 'verifying')";
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
