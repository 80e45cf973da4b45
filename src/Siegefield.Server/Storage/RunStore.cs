using System.Data.Common;

namespace Siegefield.Server.Storage;

/// <summary>
/// The runs and the verification queue, in one table of SQLite or PostgreSQL. Every method opens a connection of its
/// own (pooled), so request threads and workers never share one. A worker takes a run with a lease of a token and a
/// time; only the holder of the token may settle it, and a run whose lease ran out (its worker died) is taken again.
/// </summary>
public sealed class RunStore : IDisposable
{
    private const string Columns = "id, day, name, state, claimed_stars, claimed_ms, stars, time_ms, reason, submitted_at";

    private readonly SqlDialect dialect;
    private readonly TimeProvider clock;
    private readonly WriteBatch<NewRun, SubmitOutcome> _submits;

    public RunStore(SqlDialect dialect, TimeProvider clock)
    {
        this.dialect = dialect;
        this.clock = clock;
        _submits = new WriteBatch<NewRun, SubmitOutcome>(StoreAll);
    }

    public SqlDialect Dialect => dialect;

    /// <summary>Brings the schema up to date; safe to run from several instances at once.</summary>
    public async Task<int> MigrateAsync(CancellationToken cancel = default)
    {
        using var turn = await dialect.WriteTurnAsync(cancel).ConfigureAwait(false);
        await using var connection = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
        if (dialect.MigrationLock is { } lockSql) await Execute(connection, transaction, lockSql, cancel).ConfigureAwait(false);
        await Execute(connection, transaction,
            "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, name TEXT NOT NULL, applied_at BIGINT NOT NULL)",
            cancel).ConfigureAwait(false);
        var applied = new HashSet<int>();
        await using (var read = Command(connection, transaction, "SELECT version FROM schema_migrations"))
        await using (var reader = await read.ExecuteReaderAsync(cancel).ConfigureAwait(false))
        {
            while (await reader.ReadAsync(cancel).ConfigureAwait(false)) applied.Add(Convert.ToInt32(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture));
        }
        var count = 0;
        foreach (var step in Migrations.All.Where(s => !applied.Contains(s.Version)))
        {
            await Execute(connection, transaction, Migrations.Text(step, dialect), cancel).ConfigureAwait(false);
            await using var mark = Command(connection, transaction,
                "INSERT INTO schema_migrations (version, name, applied_at) VALUES (@version, @name, @at)",
                ("version", step.Version), ("name", step.Name), ("at", Now()));
            await mark.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
            count++;
        }
        await transaction.CommitAsync(cancel).ConfigureAwait(false);
        return count;
    }

    /// <summary>Puts back in the queue the runs a server killed mid-playback left taken. Only for a database of
    /// this server's own: elsewhere another instance may be playing them, and their leases decide.</summary>
    public async Task<int> RequeueAbandonedAsync(CancellationToken cancel = default)
    {
        if (!dialect.OwnsQueue) return 0;
        using var turn = await dialect.WriteTurnAsync(cancel).ConfigureAwait(false);
        await using var connection = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Command(connection, null,
            "UPDATE runs SET state = 'queued', lease_owner = NULL, lease_until = NULL WHERE state = 'verifying'");
        return await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    /// <summary>Stores a run in the queue; a replay already stored is not stored twice. Runs sent at once are
    /// stored together, in one transaction by one writer: a send waits for one short write, never for a line of them.</summary>
    public Task<SubmitOutcome> SubmitAsync(NewRun run, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(run);
        return _submits.Add(run, cancel);
    }

    private async Task StoreAll(IReadOnlyList<NewRun> runs, SubmitOutcome[] outcomes, CancellationToken cancel)
    {
        using var turn = await dialect.WriteTurnAsync(cancel).ConfigureAwait(false);
        await using var connection = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
        var at = Now();
        // Where the database takes them at once (PostgreSQL), the inserts go in one round trip; else one by one.
        var ids = connection.CanCreateBatch
            ? await InsertBatched(connection, transaction, runs, at, cancel).ConfigureAwait(false)
            : await InsertOneByOne(connection, transaction, runs, at, cancel).ConfigureAwait(false);
        for (var i = 0; i < runs.Count; i++)
        {
            if (ids[i] is { } id)
            {
                outcomes[i] = new SubmitOutcome(id, false, RunState.Queued, null);
                continue;
            }
            // A replay stored already (or a moment ago, in this very batch): the run it is.
            await using var find = Command(connection, transaction, "SELECT id, state, reason FROM runs WHERE replay_sha = @sha", ("sha", runs[i].ReplaySha));
            await using var reader = await find.ExecuteReaderAsync(cancel).ConfigureAwait(false);
            if (!await reader.ReadAsync(cancel).ConfigureAwait(false)) throw new InvalidOperationException("a replay both stored and not found");
            outcomes[i] = new SubmitOutcome(Long(reader, 0), true, reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2));
        }
        await transaction.CommitAsync(cancel).ConfigureAwait(false);
    }

    private const string InsertRun = """
        INSERT INTO runs (day, name, replay, replay_sha, claimed_stars, claimed_ms, state, submitted_at)
        VALUES (@day, @name, @replay, @sha, @stars, @ms, 'queued', @at)
        ON CONFLICT (replay_sha) DO NOTHING RETURNING id
        """;

    private static (string, object?)[] InsertValues(NewRun run, long at) =>
        [("day", run.Day), ("name", run.Name), ("replay", run.Replay), ("sha", run.ReplaySha), ("stars", run.ClaimedStars), ("ms", run.ClaimedMs), ("at", at)];

    /// <summary>Each run's new id, or null for a replay already stored.</summary>
    private static async Task<long?[]> InsertOneByOne(DbConnection connection, DbTransaction transaction, IReadOnlyList<NewRun> runs, long at, CancellationToken cancel)
    {
        var ids = new long?[runs.Count];
        for (var i = 0; i < runs.Count; i++)
        {
            await using var insert = Command(connection, transaction, InsertRun, InsertValues(runs[i], at));
            if (await insert.ExecuteScalarAsync(cancel).ConfigureAwait(false) is { } id and not DBNull)
                ids[i] = Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture);
        }
        return ids;
    }

    private static async Task<long?[]> InsertBatched(DbConnection connection, DbTransaction transaction, IReadOnlyList<NewRun> runs, long at, CancellationToken cancel)
    {
        var ids = new long?[runs.Count];
        await using var batch = connection.CreateBatch();
        batch.Transaction = transaction;
        foreach (var run in runs)
        {
            var command = batch.CreateBatchCommand();
            command.CommandText = InsertRun;
            foreach (var (name, value) in InsertValues(run, at))
            {
                var parameter = command.CreateParameter();
                parameter.ParameterName = "@" + name;
                parameter.Value = value ?? DBNull.Value;
                command.Parameters.Add(parameter);
            }
            batch.BatchCommands.Add(command);
        }
        await using var reader = await batch.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        for (var i = 0; i < runs.Count; i++)
        {
            if (i > 0 && !await reader.NextResultAsync(cancel).ConfigureAwait(false)) throw new InvalidOperationException("a batch of inserts answered short");
            if (await reader.ReadAsync(cancel).ConfigureAwait(false)) ids[i] = Long(reader, 0);
        }
        return ids;
    }

    /// <summary>Takes the oldest run waiting (or one whose worker's lease ran out) for <paramref name="owner"/>.</summary>
    public async Task<ClaimedRun?> ClaimAsync(string owner, TimeSpan lease, CancellationToken cancel = default)
    {
        using var turn = await dialect.WriteTurnAsync(cancel).ConfigureAwait(false);
        var now = Now();
        await using var connection = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Command(connection, null, $"""
            UPDATE runs SET state = 'verifying', lease_owner = @owner, lease_until = @until, attempts = attempts + 1
            WHERE id = (SELECT id FROM runs
                        WHERE state = 'queued' OR (state = 'verifying' AND lease_until < @now)
                        ORDER BY id LIMIT 1 {dialect.PickLock})
            RETURNING id, day, replay, claimed_stars, claimed_ms, attempts
            """,
            ("owner", owner), ("until", now + (long)lease.TotalMilliseconds), ("now", now));
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        if (!await reader.ReadAsync(cancel).ConfigureAwait(false)) return null;
        return new ClaimedRun(Long(reader, 0), reader.GetString(1), (byte[])reader.GetValue(2), (int)Long(reader, 3), Long(reader, 4), (int)Long(reader, 5));
    }

    /// <summary>Settles a run its worker holds: ranked, or refused with the reason. A ranked run that is the very
    /// game of another ranked run of the day (the same final state) is refused as that one's copy. False when the
    /// lease was lost to another worker, whose word then counts.</summary>
    public async Task<bool> SettleAsync(long id, string owner, Verdict verdict, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(verdict);
        using var turn = await dialect.WriteTurnAsync(cancel).ConfigureAwait(false);
        await using var connection = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        if (verdict.Ranked)
        {
            try
            {
                await using var rank = Command(connection, null, """
                    UPDATE runs SET state = 'ranked', stars = @stars, time_ms = @ms, end_hash = @hash, frames = @frames,
                        reason = NULL, verified_at = @at, lease_owner = NULL, lease_until = NULL
                    WHERE id = @id AND lease_owner = @owner AND state = 'verifying'
                    """,
                    ("stars", verdict.Stars), ("ms", verdict.TimeMs), ("hash", verdict.EndHash), ("frames", verdict.Frames),
                    ("at", Now()), ("id", id), ("owner", owner));
                return await rank.ExecuteNonQueryAsync(cancel).ConfigureAwait(false) == 1;
            }
            catch (DbException e) when (dialect.IsUniqueViolation(e))
            {
                verdict = Verdict.Refuse("the same game as a run already ranked today", verdict.Frames);
            }
        }
        await using var refuse = Command(connection, null, """
            UPDATE runs SET state = 'refused', reason = @reason, frames = @frames, verified_at = @at, lease_owner = NULL, lease_until = NULL
            WHERE id = @id AND lease_owner = @owner AND state = 'verifying'
            """,
            ("reason", verdict.Reason), ("frames", verdict.Frames), ("at", Now()), ("id", id), ("owner", owner));
        return await refuse.ExecuteNonQueryAsync(cancel).ConfigureAwait(false) == 1;
    }

    /// <summary>Gives back a run its worker holds but could not play to a verdict (its playback process ended): it
    /// waits in the queue again, its take counted.</summary>
    public async Task<bool> ReleaseAsync(long id, string owner, CancellationToken cancel = default)
    {
        using var turn = await dialect.WriteTurnAsync(cancel).ConfigureAwait(false);
        await using var connection = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        await using var release = Command(connection, null,
            "UPDATE runs SET state = 'queued', lease_owner = NULL, lease_until = NULL WHERE id = @id AND lease_owner = @owner AND state = 'verifying'",
            ("id", id), ("owner", owner));
        return await release.ExecuteNonQueryAsync(cancel).ConfigureAwait(false) == 1;
    }

    /// <summary>A run and, when it is ranked, its place on its day's table.</summary>
    public async Task<StoredRun?> GetAsync(long id, CancellationToken cancel = default)
    {
        await using var connection = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        StoredRun run;
        await using (var command = Command(connection, null, $"SELECT {Columns} FROM runs WHERE id = @id", ("id", id)))
        await using (var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false))
        {
            if (!await reader.ReadAsync(cancel).ConfigureAwait(false)) return null;
            run = new StoredRun(Long(reader, 0), reader.GetString(1), reader.GetString(2), reader.GetString(3), (int)Long(reader, 4),
                Long(reader, 5), reader.IsDBNull(6) ? null : (int)Long(reader, 6), reader.IsDBNull(7) ? null : Long(reader, 7),
                reader.IsDBNull(8) ? null : reader.GetString(8), Long(reader, 9), null);
        }
        if (run.State != RunState.Ranked) return run;
        await using var ahead = Command(connection, null, """
            SELECT COUNT(*) FROM runs WHERE day = @day AND state = 'ranked' AND (stars > @stars OR (stars = @stars AND (time_ms < @ms
                OR (time_ms = @ms AND (submitted_at < @at OR (submitted_at = @at AND id < @id))))))
            """,
            ("day", run.Day), ("stars", run.Stars!.Value), ("ms", run.TimeMs!.Value), ("at", run.SubmittedAt), ("id", run.Id));
        var before = Convert.ToInt32(await ahead.ExecuteScalarAsync(cancel).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
        return run with { Rank = before + 1 };
    }

    /// <summary>The day's best: most stars, then the shortest time, then the earliest sent.</summary>
    public async Task<IReadOnlyList<TopRun>> TopAsync(string day, int count, CancellationToken cancel = default)
    {
        await using var connection = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Command(connection, null, """
            SELECT id, name, stars, time_ms FROM runs WHERE day = @day AND state = 'ranked'
            ORDER BY stars DESC, time_ms ASC, submitted_at ASC, id ASC LIMIT @n
            """, ("day", day), ("n", count));
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        var rows = new List<TopRun>();
        while (await reader.ReadAsync(cancel).ConfigureAwait(false))
            rows.Add(new TopRun(rows.Count + 1, Long(reader, 0), reader.GetString(1), (int)Long(reader, 2), Long(reader, 3)));
        return rows;
    }

    /// <summary>The replay of a ranked run; null for any other.</summary>
    public async Task<byte[]?> RankedReplayAsync(long id, CancellationToken cancel = default)
    {
        await using var connection = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Command(connection, null, "SELECT replay FROM runs WHERE id = @id AND state = 'ranked'", ("id", id));
        return await command.ExecuteScalarAsync(cancel).ConfigureAwait(false) as byte[];
    }

    /// <summary>Runs waiting or being played now.</summary>
    public async Task<long> PendingAsync(CancellationToken cancel = default)
    {
        await using var connection = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Command(connection, null, "SELECT COUNT(*) FROM runs WHERE state IN ('queued', 'verifying')");
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancel).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Every settled run's state, frames played and milliseconds from sent to settled, for the load bench.</summary>
    internal async Task<IReadOnlyList<(string State, long Frames, long Ms)>> SettledTimesAsync(CancellationToken cancel = default)
    {
        await using var connection = await dialect.OpenAsync(cancel).ConfigureAwait(false);
        await using var command = Command(connection, null,
            "SELECT state, frames, verified_at - submitted_at FROM runs WHERE state IN ('ranked', 'refused') ORDER BY id");
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        var rows = new List<(string, long, long)>();
        while (await reader.ReadAsync(cancel).ConfigureAwait(false)) rows.Add((reader.GetString(0), Long(reader, 1), Long(reader, 2)));
        return rows;
    }

    public void Dispose()
    {
        _submits.Dispose();
        (dialect as IDisposable)?.Dispose();
    }

    private long Now() => clock.GetUtcNow().ToUnixTimeMilliseconds();

    private static long Long(DbDataReader reader, int column) =>
        Convert.ToInt64(reader.GetValue(column), System.Globalization.CultureInfo.InvariantCulture);

    private static async Task Execute(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancel)
    {
        await using var command = Command(connection, transaction, sql);
        await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = "@" + name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }
}
