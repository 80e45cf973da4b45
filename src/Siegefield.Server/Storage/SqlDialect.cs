using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Siegefield.Server.Storage;

/// <summary>What differs between the two databases the store speaks to; the schema and every query are
/// otherwise the same text.</summary>
public abstract class SqlDialect
{
    /// <summary>The database's name, for the log and the health answer.</summary>
    public abstract string Name { get; }

    /// <summary>The column type of a generated id that is the table's key.</summary>
    public abstract string IdColumn { get; }

    public abstract string BlobType { get; }

    /// <summary>What follows the queue's pick of a run, so that two workers never take the same one.</summary>
    public abstract string PickLock { get; }

    /// <summary>An open connection, set up for the store's use.</summary>
    public abstract Task<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>Run inside the migrations' transaction before anything is read: only one instance migrates at once.</summary>
    public abstract string? MigrationLock { get; }

    public abstract bool IsUniqueViolation(DbException e);

    /// <summary>Run once at start; true when runs left verifying belong to no one else (a database of this server's alone).</summary>
    public abstract bool OwnsQueue { get; }

    /// <summary>Waits for this process's turn to write, where the database lets one writer in at a time; the
    /// returned handle gives the turn back.</summary>
    public virtual ValueTask<IDisposable?> WriteTurnAsync(CancellationToken cancel) => ValueTask.FromResult<IDisposable?>(null);
}

/// <summary>SQLite: one file, one server. Writes are serialised by SQLite itself; a pick is one statement.</summary>
public sealed class SqliteDialect(string file) : SqlDialect
{
    private readonly string _connection = new SqliteConnectionStringBuilder
    {
        DataSource = file,
        Pooling = true,
        DefaultTimeout = 30,
    }.ToString();

    // SQLite lets one writer in at a time and makes the others sleep and retry, for up to 100 ms a try: writers of
    // this process (request threads and workers) take turns here instead, so a send never sleeps behind a settle.
    private readonly SemaphoreSlim _writer = new(1, 1);

    public override async ValueTask<IDisposable?> WriteTurnAsync(CancellationToken cancel)
    {
        await _writer.WaitAsync(cancel).ConfigureAwait(false);
        return new Turn(_writer);
    }

    private sealed class Turn(SemaphoreSlim writer) : IDisposable
    {
        public void Dispose() => writer.Release();
    }

    public override string Name => "SQLite";
    public override string IdColumn => "INTEGER PRIMARY KEY AUTOINCREMENT";
    public override string BlobType => "BLOB";
    public override string PickLock => "";
    public override string? MigrationLock => null;
    public override bool OwnsQueue => true;

    public string File => file;

    public override async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(_connection);
        await connection.OpenAsync(cancel).ConfigureAwait(false);
        await using var pragma = connection.CreateCommand();
        // WAL lets the tables be read while a worker writes; NORMAL still survives a killed process.
        pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=30000;";
        await pragma.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        return connection;
    }

    public override bool IsUniqueViolation(DbException e) => e is SqliteException { SqliteErrorCode: 19 };
}

/// <summary>PostgreSQL: any number of servers share the tables and the queue; a pick skips the rows another
/// worker has locked.</summary>
public sealed class PostgresDialect(string connectionString) : SqlDialect, IDisposable
{
    private readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(connectionString);

    public override string Name => "PostgreSQL";
    public override string IdColumn => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";
    public override string BlobType => "BYTEA";
    public override string PickLock => "FOR UPDATE SKIP LOCKED";
    public override string? MigrationLock => "SELECT pg_advisory_xact_lock(7370321)";
    public override bool OwnsQueue => false;

    public override async Task<DbConnection> OpenAsync(CancellationToken cancel) =>
        await _source.OpenConnectionAsync(cancel).ConfigureAwait(false);

    public override bool IsUniqueViolation(DbException e) => e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    public void Dispose() => _source.Dispose();
}
