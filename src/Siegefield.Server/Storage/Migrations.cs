namespace Siegefield.Server.Storage;

/// <summary>The schema, one step at a time. A step once shipped is never changed: a new one goes at the end.
/// Each is written once for both databases, with the dialect's words in braces.</summary>
public static class Migrations
{
    public sealed record Step(int Version, string Name, string Sql);

    public static IReadOnlyList<Step> All { get; } =
    [
        new(1, "runs and their queue", """
            CREATE TABLE runs (
                id {id},
                day TEXT NOT NULL,
                name TEXT NOT NULL,
                replay {blob} NOT NULL,
                replay_sha TEXT NOT NULL,
                claimed_stars INTEGER NOT NULL,
                claimed_ms BIGINT NOT NULL,
                state TEXT NOT NULL,
                reason TEXT,
                stars INTEGER,
                time_ms BIGINT,
                end_hash TEXT,
                frames BIGINT,
                attempts INTEGER NOT NULL DEFAULT 0,
                lease_owner TEXT,
                lease_until BIGINT,
                submitted_at BIGINT NOT NULL,
                verified_at BIGINT
            );
            CREATE UNIQUE INDEX runs_replay ON runs (replay_sha);
            CREATE INDEX runs_queue ON runs (state, id);
            CREATE INDEX runs_table ON runs (day, state, stars DESC, time_ms, submitted_at, id);
            CREATE UNIQUE INDEX runs_same_game ON runs (day, end_hash) WHERE state = 'ranked';
            """),
    ];

    public static string Text(Step step, SqlDialect dialect) =>
        step.Sql.Replace("{id}", dialect.IdColumn, StringComparison.Ordinal).Replace("{blob}", dialect.BlobType, StringComparison.Ordinal);
}
