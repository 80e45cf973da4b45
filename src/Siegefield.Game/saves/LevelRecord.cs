namespace Siegefield.Saves;

/// <summary>How one level has gone so far: its best stars and best winning time (game seconds; null before the
/// first win), and how often it was won and lost, counting every play, the campaign's and the ones played again.</summary>
public readonly record struct LevelRecord(int BestStars, double? BestSeconds, int Wins, int Losses)
{
    /// <summary>This record after a win in <paramref name="seconds"/> worth <paramref name="stars"/>.</summary>
    public LevelRecord AfterWin(int stars, double seconds) => this with
    {
        BestStars = Math.Max(BestStars, stars),
        BestSeconds = BestSeconds is { } best ? Math.Min(best, seconds) : seconds,
        Wins = Wins + 1,
    };

    public LevelRecord AfterLoss() => this with { Losses = Losses + 1 };

    /// <summary>Whether a win worth <paramref name="stars"/> in <paramref name="seconds"/> beats this record: more stars,
    /// or as many in less time. The first win of a level is a best too.</summary>
    public bool IsBeatenBy(int stars, double seconds) =>
        stars > BestStars || (stars == BestStars && (BestSeconds is not { } best || seconds < best));
}
