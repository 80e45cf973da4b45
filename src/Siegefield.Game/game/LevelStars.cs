namespace Siegefield.Game;

/// <summary>
/// What a win is worth: one star for winning, a second for winning within the level's par time, a third when
/// besides no tower of the player's fell to the enemy (a tower lost and taken back still counts as lost).
/// </summary>
public static class LevelStars
{
    public const int Max = 3;

    public static int ForWin(double seconds, int parSeconds, bool lostATower)
    {
        if (seconds > parSeconds) return 1;
        return lostATower ? 2 : 3;
    }
}
