namespace Siegefield.Saves;

/// <summary>
/// What a win is worth: one star for winning, a second for winning within the level's par time, a third when
/// besides no tower of the player's fell to the enemy (a tower lost and taken back still counts as lost). The time
/// is judged in the whole seconds the win screen shows, so a win shown at par earns the par's star.
/// </summary>
public static class LevelStars
{
    public const int Max = 3;

    public static int ForWin(double seconds, int parSeconds, bool lostATower)
    {
        if (WholeSeconds(seconds) > parSeconds) return 1;
        return lostATower ? 2 : 3;
    }

    /// <summary>Game seconds with the part of a second dropped (and a rounding speck of a frame's sum ignored).</summary>
    public static int WholeSeconds(double seconds) => (int)Math.Floor(Math.Round(Math.Max(0, seconds), 6));
}
