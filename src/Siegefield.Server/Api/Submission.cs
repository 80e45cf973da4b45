namespace Siegefield.Server.Api;

/// <summary>What the game sends after a daily win: who, which day, what it claims, and the replay (base64).</summary>
public sealed record Submission(string? Name, string? Date, int? Stars, double? Seconds, string? Replay);

/// <summary>The answer to a run sent, or to a look at it.</summary>
public sealed record RunAnswer(long Id, string Date, string Name, string State, int? Stars, double? Seconds, int? Rank, string? Reason);

/// <summary>A day's table.</summary>
public sealed record TopAnswer(string Date, IReadOnlyList<TopRow> Runs);

public sealed record TopRow(int Rank, long Id, string Name, int Stars, double Seconds);

public sealed record HealthAnswer(string Status, string Database, long Pending, int Workers, string Content);
