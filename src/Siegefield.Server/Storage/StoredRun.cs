namespace Siegefield.Server.Storage;

/// <summary>A run as the store holds it, without its replay. Times are milliseconds of game time; moments are
/// milliseconds since 1970 (UTC).</summary>
public sealed record StoredRun(
    long Id,
    string Day,
    string Name,
    string State,
    int ClaimedStars,
    long ClaimedMs,
    int? Stars,
    long? TimeMs,
    string? Reason,
    long SubmittedAt,
    int? Rank);

/// <summary>A run a worker took from the queue, with what it needs to play it back.</summary>
public sealed record ClaimedRun(long Id, string Day, byte[] Replay, int ClaimedStars, long ClaimedMs, int Attempts);

/// <summary>A row of a day's table.</summary>
public sealed record TopRun(int Rank, long Id, string Name, int Stars, long TimeMs);

/// <summary>A run to store: checked for its form, not yet played.</summary>
public sealed record NewRun(string Day, string Name, byte[] Replay, string ReplaySha, int ClaimedStars, long ClaimedMs);

/// <summary>What storing a run came to: its new id, or the run already stored with the same replay.</summary>
public sealed record SubmitOutcome(long Id, bool Duplicate, string State, string? Reason);

/// <summary>How a playback ended: ranked with the stars, time and final state it reached, or refused and why.</summary>
public sealed record Verdict(bool Ranked, string? Reason, int Stars, long TimeMs, string? EndHash, long Frames)
{
    public static Verdict Refuse(string reason, long frames = 0) => new(false, reason, 0, 0, null, frames);
}
