namespace Siegefield.Saves;

/// <summary>How the level just played ended, for the win and game-over screens: stars (0 for a loss), the game
/// seconds from the play button to the end, the par time, and whether the win beat the level's record.</summary>
public sealed record LevelResult(int LevelIndex, bool Won, int Stars, double Seconds, int ParSeconds, bool NewBest, bool PlayedAgain);
