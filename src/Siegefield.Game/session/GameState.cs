namespace Siegefield.Session;

/// <summary>The game's phase: the start screen, play, and the two ends of a level.</summary>
public enum GameState
{
    Start = 0,
    Action = 1,
    Win = 2,
    GameOver = 3,
}
