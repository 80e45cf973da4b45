namespace Siegefield.Session;

/// <summary>
/// The day's table of daily siege wins on a score server, as the game sees it: a win is handed over and sent in the
/// background (kept in the data folder until the server has it), and the table is read as it was last heard. No
/// call waits on the network; a game without a board (a replay, a headless test) has none and sends nothing.
/// </summary>
public interface IDailyBoard
{
    /// <summary>Whether the player shares daily results: on, the wins waiting from earlier go out; off, they are
    /// deleted, since nothing may leave once sharing is off.</summary>
    void SetSharing(bool share);

    /// <summary>Hands a daily win over for sending; returns at once.</summary>
    void SendWin(DailyWin win);

    /// <summary>What is known now of the day's best on <paramref name="server"/>; asks again in the background when
    /// nothing or only an old answer is known.</summary>
    DailyTable Table(string server, string date);

    /// <summary>Writes what the sending did since the last call to the game's log (called on the game's thread).</summary>
    void Report(Log log);
}

/// <summary>A daily win to send: where, as whom, which day, and the stars and time the win screen showed.</summary>
public sealed record DailyWin(string Server, string Name, string Date, int Stars, double Seconds);

public enum DailyTableState
{
    /// <summary>Asked, no answer yet.</summary>
    Asking,

    /// <summary>The server answered with the day's best.</summary>
    Shown,

    /// <summary>The server did not answer, or answered with an error.</summary>
    Unreachable,
}

public sealed record DailyTableRow(int Rank, string Name, int Stars, double Seconds);

public sealed record DailyTable(DailyTableState State, IReadOnlyList<DailyTableRow> Rows)
{
    public static readonly DailyTable Asking = new(DailyTableState.Asking, []);
    public static readonly DailyTable Unreachable = new(DailyTableState.Unreachable, []);
}
