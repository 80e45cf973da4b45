/*
 * Runs the shared store checks against PostgreSQL, then tests what matters when instances share a
 * database: migrating together and working through one queue. Each test asks for a new database,
 * so no rows carry over between tests. The server tests go through HTTP, sending runs, waiting
 * until they settle and reading the day's table.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Siegefield.Server.Storage;
using Siegefield.Server.Testing;
using Siegefield.Server.Tests.Support;

namespace Siegefield.Server.Tests;

/// <summary>The same store and server on PostgreSQL, the store that several instances share.</summary>
public sealed class PostgresTests
{
    [Fact]
    public async Task The_days_table_ranks_more_stars_then_less_time_then_the_earliest_sent()
    {
        using var dialect = new PostgresDialect(PrivatePostgres.Server.NewDatabase());
        await StoreChecks.TableOrder(dialect);
    }

    [Fact]
    public async Task A_run_is_taken_by_one_worker_only_and_settled_only_by_the_one_holding_it()
    {
        using var dialect = new PostgresDialect(PrivatePostgres.Server.NewDatabase());
        await StoreChecks.OneWorkerPerRun(dialect);
    }

    [Fact]
    public async Task Runs_sent_at_once_are_each_stored_once_and_a_copy_sent_beside_its_original_is_told_its_id()
    {
        using var dialect = new PostgresDialect(PrivatePostgres.Server.NewDatabase());
        await StoreChecks.SentAtOnce(dialect);
    }

    [Fact]
    public async Task A_run_given_back_by_its_worker_waits_again_with_its_take_counted()
    {
        using var dialect = new PostgresDialect(PrivatePostgres.Server.NewDatabase());
        await StoreChecks.GivenBack(dialect);
    }

    [Fact]
    public async Task Two_instances_migrating_at_once_make_one_schema()
    {
        // Both dialects need this one database; a call to NewDatabase for each would leave the two
        // stores nothing to compete for.
        var database = PrivatePostgres.Server.NewDatabase();
        using var first = new PostgresDialect(database);
        using var second = new PostgresDialect(database);
        using var a = new RunStore(first, TimeProvider.System);
        using var b = new RunStore(second, TimeProvider.System);
        // Both migrations are started before either is awaited, so they can overlap.
        var applied = await Task.WhenAll(a.MigrateAsync(), b.MigrateAsync());
        // The instances may split the migrations in any way, but the counts must add up to one
        // full set. If both applied everything, the sum would be double.
        Assert.Equal(Migrations.All.Count, applied.Sum());
    }

    [Fact]
    public async Task Workers_of_two_servers_on_one_database_share_its_queue_and_play_each_run_once()
    {
        var database = PrivatePostgres.Server.NewDatabase();
        await using var one = await LiveServer.Start(database);
        await using var two = await LiveServer.Start(database);
        var runs = ServerFixture.Wins(6, 31);
        // Even-numbered runs go to the first server and odd ones to the second, all at once.
        var settled = await Task.WhenAll(runs.Select((run, i) => (i % 2 == 0 ? one : two).SendAndSettle(run, $"shared_{i}")));
        Assert.All(settled, s => Assert.Equal("ranked", s.GetProperty("state").GetString()));
        // Either instance answers for the runs the other took.
        var top = await two.Client.GetFromJsonAsync<JsonElement>($"/v1/days/{ServerFixture.DayName}/top?n=20");
        // Settled runs are in sending order and the table is in rank order, so both lists of ids
        // are sorted before comparing. A run missing or listed twice fails here.
        Assert.Equal(settled.Select(s => s.GetProperty("id").GetInt64()).Order(),
            top.GetProperty("runs").EnumerateArray().Select(r => r.GetProperty("id").GetInt64()).Order());
        var ranks = top.GetProperty("runs").EnumerateArray().Select(r => r.GetProperty("rank").GetInt32());
        // The ranks must read 1 to 6 in the order returned, with no gap or tie.
        Assert.Equal(Enumerable.Range(1, runs.Count), ranks);
    }

    [Fact]
    public async Task A_won_daily_ranks_and_a_tampered_one_is_refused()
    {
        await using var server = await LiveServer.Start(PrivatePostgres.Server.NewDatabase());
        var run = ServerFixture.Win(2);
        // The altered replay goes first on purpose: its refusal must not stop the genuine run from
        // being accepted and ranked afterwards.
        Assert.Equal("refused", (await server.SendAndSettle(run, replay: ReplayEdits.MoveFirstRelease(run.Replay, 5))).GetProperty("state").GetString());
        Assert.Equal("ranked", (await server.SendAndSettle(run)).GetProperty("state").GetString());
        // Once the genuine run is ranked, the same replay under another name is a duplicate.
        using var again = await server.Send(run, "again_sent");
        Assert.Equal(System.Net.HttpStatusCode.Conflict, again.StatusCode);
    }
}
