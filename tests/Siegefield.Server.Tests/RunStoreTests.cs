/*
 * Runs the run store through its table order, leases, duplicates and migrations. The facts hand a
 * check from StoreChecks to InFolder, which gives it a dialect over a fresh database file and
 * deletes the folder afterwards. The checks take only a SqlDialect and pick a random day, so they
 * can run on a database that already holds other runs. Each migrates first, then takes runs
 * through submit, claim and settle, mostly by way of ClaimOf and Settle.
 */
using Siegefield.Server.Storage;
using Siegefield.Server.Tests.Support;

namespace Siegefield.Server.Tests;

/// <summary>The store's table order and queue, on SQLite here and on PostgreSQL in <see cref="PostgresTests"/>.</summary>
public sealed class RunStoreTests
{
    [Fact]
    public async Task The_days_table_ranks_more_stars_then_less_time_then_the_earliest_sent() =>
        await InFolder(StoreChecks.TableOrder);

    [Fact]
    public async Task A_run_is_taken_by_one_worker_only_and_settled_only_by_the_one_holding_it() =>
        await InFolder(StoreChecks.OneWorkerPerRun);

    [Fact]
    public async Task Runs_sent_at_once_are_each_stored_once_and_a_copy_sent_beside_its_original_is_told_its_id() =>
        await InFolder(StoreChecks.SentAtOnce);

    [Fact]
    public async Task A_run_given_back_by_its_worker_waits_again_with_its_take_counted() =>
        await InFolder(StoreChecks.GivenBack);

    [Fact]
    public async Task Migrating_twice_applies_each_step_once() => await InFolder(async dialect =>
    {
        using var store = new RunStore(dialect, TimeProvider.System);
        // The first call returns the number of steps it applied, which on a fresh file is the
        // whole list; the second finds them recorded and returns 0.
        Assert.Equal(Migrations.All.Count, await store.MigrateAsync());
        Assert.Equal(0, await store.MigrateAsync());
    });

    /// <summary>Runs a check on a fresh SQLite file in a folder removed afterwards.</summary>
    private static async Task InFolder(Func<SqlDialect, Task> check)
    {
        // The random part keeps tests running side by side out of each other's files.
        var folder = Path.Combine(Path.GetTempPath(), "siegefield-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The check disposes its own store before this await completes, so the database is
            // closed by the time the folder is deleted.
            await check(new SqliteDialect(Path.Combine(folder, "scores.db")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>The store's checks, shared by both databases.</summary>
public static class StoreChecks
{
    private static readonly DateTimeOffset Start = new(2027, 1, 1, 12, 0, 0, TimeSpan.Zero);

    public static async Task TableOrder(SqlDialect dialect)
    {
        // The clock is set by hand before each submit, and it also steps backwards (1, 2, 0, 3, 2,
        // 4 ms), so the order of sending differs from the order of the sent times.
        var clock = new ManualClock(Start);
        using var store = new RunStore(dialect, clock);
        await store.MigrateAsync();
        // name, stars, milliseconds, sent this many ms after the start
        var runs = new (string Name, int Stars, long Ms, int SentAt)[]
        {
            ("slow_three", 3, 40_000, 1),
            ("fast_three", 3, 35_000, 2),
            ("fast_two", 2, 20_000, 0),
            ("tie_later", 3, 35_000, 3),
            ("tie_same_ms", 3, 35_000, 2),
            ("one_star", 1, 10_000, 4),
        };
        // A day of its own, so a database shared with other tests holds no other run of it.
        var day = "table-" + Guid.NewGuid().ToString("N")[..8];
        foreach (var (name, stars, ms, sentAt) in runs)
        {
            clock.Now = Start.AddMilliseconds(sentAt);
            // The verdict decides the rank, not the claim: NewRun submits the same 3 and 1000 for
            // each of these runs. The run's name fills the fifth value so that it differs from run
            // to run.
            await Settle(store, day, name, new Verdict(true, null, stars, ms, name, 100));
        }
        var top = await store.TopAsync(day, 10);
        // One star comes last although its 10,000 ms is the shortest time. At 3 stars and 35,000
        // ms, tie_later was stored before tie_same_ms but sent 1 ms later, so it ranks below;
        // fast_three and tie_same_ms share their millisecond too, and the one stored first leads.
        Assert.Equal(["fast_three", "tie_same_ms", "tie_later", "slow_three", "fast_two", "one_star"], top.Select(r => r.Name));
        Assert.Equal([1, 2, 3, 4, 5, 6], top.Select(r => r.Rank));
        // A limit of 2 cuts right after the full tie, so the order has to be settled before the
        // rows are cut.
        Assert.Equal(["fast_three", "tie_same_ms"], (await store.TopAsync(day, 2)).Select(r => r.Name));
        // The rank of a single run is asked for by another route than the table and must agree
        // with it: top[2] is tie_later, rank 3.
        var third = await store.GetAsync(top[2].Id);
        Assert.Equal(3, third!.Rank);
    }

    public static async Task OneWorkerPerRun(SqlDialect dialect)
    {
        var clock = new ManualClock(Start);
        using var store = new RunStore(dialect, clock);
        await store.MigrateAsync();
        var day = "lease-" + Guid.NewGuid().ToString("N")[..8];
        var sent = await store.SubmitAsync(NewRun(day, "leased_run"));
        // Claims directly and not through ClaimOf, so this run must be the first one the queue
        // hands out.
        var first = await store.ClaimAsync("worker-a", TimeSpan.FromSeconds(60));
        Assert.Equal(sent.Id, first?.Id);
        // The clock still stands at the start and worker a's lease runs 60 seconds, so the run is
        // hidden from worker b and ClaimOf comes back empty.
        Assert.Null(await ClaimOf(store, day, "worker-b"));
        // Worker a dies; once its lease has run out the run is taken again.
        clock.Now = Start.AddSeconds(61);
        var again = await ClaimOf(store, day, "worker-b");
        Assert.Equal(sent.Id, again?.Id);
        // Counts both takes, the one by worker a that ran out and the one by worker b.
        Assert.Equal(2, again!.Attempts);
        // The late verdict of worker a must return false and change nothing. Had it been written,
        // the run would read as ranked with 3 stars and not as refused by b below.
        Assert.False(await store.SettleAsync(sent.Id, "worker-a", new Verdict(true, null, 3, 1000, "a", 10)));
        Assert.True(await store.SettleAsync(sent.Id, "worker-b", Verdict.Refuse("refused by b")));
        var run = await store.GetAsync(sent.Id);
        Assert.Equal((RunState.Refused, "refused by b"), (run!.State, run.Reason));
    }

    public static async Task SentAtOnce(SqlDialect dialect)
    {
        using var store = new RunStore(dialect, TimeProvider.System);
        await store.MigrateAsync();
        var day = "burst-" + Guid.NewGuid().ToString("N")[..8];
        // ToList matters: NewRun draws a new hash at each call, so a lazy sequence enumerated
        // twice would give 80 different runs and no copies.
        var runs = Enumerable.Range(0, 40).Select(i => NewRun(day, "burst_" + i)).ToList();
        // Every run twice, all at once: the copies race their originals into the same batches.
        var outcomes = await Task.WhenAll(runs.Concat(runs).Select(run => Task.Run(() => store.SubmitAsync(run))));
        // Task.WhenAll returns results in the order of its tasks, so Zip pairs each outcome with
        // the run that was sent. Grouping by hash then gives 40 groups of two.
        var byReplay = runs.Concat(runs).Zip(outcomes).GroupBy(p => p.First.ReplaySha).ToList();
        Assert.All(byReplay, g =>
        {
            // Either of the two may win the race, so the check asks for one stored and one
            // duplicate without saying which.
            Assert.Single(g, p => !p.Second.Duplicate);
            Assert.Single(g, p => p.Second.Duplicate);
            Assert.Single(g.Select(p => p.Second.Id).Distinct());
        });
        Assert.Equal(40, outcomes.Select(o => o.Id).Distinct().Count());
        // Zip stops at the shorter side, so only the first 40 outcomes are read. That is enough,
        // since a copy reports the same id as its original.
        foreach (var (run, outcome) in runs.Zip(outcomes))
            Assert.Equal(run.Name, (await store.GetAsync(outcome.Id))!.Name);
    }

    public static async Task GivenBack(SqlDialect dialect)
    {
        using var store = new RunStore(dialect, TimeProvider.System);
        await store.MigrateAsync();
        var day = "back-" + Guid.NewGuid().ToString("N")[..8];
        var sent = await store.SubmitAsync(NewRun(day, "given_back"));
        var first = await ClaimOf(store, day, "worker-a");
        Assert.Equal(sent.Id, first?.Id);
        Assert.False(await store.ReleaseAsync(sent.Id, "worker-b"));
        Assert.True(await store.ReleaseAsync(sent.Id, "worker-a"));
        Assert.Equal(RunState.Queued, (await store.GetAsync(sent.Id))!.State);
        // The system clock has barely moved and the lease was 60 seconds, so this claim succeeds
        // only because the release ended the lease early.
        var again = await ClaimOf(store, day, "worker-b");
        Assert.Equal((sent.Id, 2), (again?.Id, again?.Attempts));
    }

    /// <summary>Claims until a run of <paramref name="day"/> comes or the queue is empty, settling others' runs
    /// left by earlier tests of a shared database.</summary>
    private static async Task<ClaimedRun?> ClaimOf(RunStore store, string day, string owner)
    {
        // Null also means that the runs left are leased to someone else. The loop ends because
        // each foreign run is settled before the next claim.
        while (await store.ClaimAsync(owner, TimeSpan.FromSeconds(60)) is { } run)
        {
            if (run.Day == day) return run;
            await store.SettleAsync(run.Id, owner, Verdict.Refuse("left by another test"));
        }
        return null;
    }

    /// <summary>
    /// Submits, claims and settles one run before returning. The claimed run is not compared with
    /// the submitted one, so no other run of the day may be waiting when this is called.
    /// </summary>
    private static async Task Settle(RunStore store, string day, string name, Verdict verdict)
    {
        await store.SubmitAsync(NewRun(day, name));
        var claimed = await ClaimOf(store, day, "worker") ?? throw new InvalidOperationException("nothing to claim");
        Assert.True(await store.SettleAsync(claimed.Id, "worker", verdict));
    }

    /// <summary>
    /// Each call makes a run with a hash of its own, though the replay bytes are the same. To send
    /// a duplicate, submit the same object again.
    /// </summary>
    private static NewRun NewRun(string day, string name) =>
        new(day, name, [1, 2, 3], Guid.NewGuid().ToString("N"), 3, 1000);
}
