namespace Siegefield.Server.Storage;

/// <summary>Where a submitted run stands, as stored and as the API names it.</summary>
public static class RunState
{
    /// <summary>Accepted and waiting for a worker.</summary>
    public const string Queued = "queued";

    /// <summary>Being played back by a worker (until its lease runs out).</summary>
    public const string Verifying = "verifying";

    /// <summary>Played back to the win it claims: on the day's table.</summary>
    public const string Ranked = "ranked";

    /// <summary>Played back and found wanting; the reason says why.</summary>
    public const string Refused = "refused";
}
