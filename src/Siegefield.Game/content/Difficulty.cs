namespace Siegefield.Content;

/// <summary>How hard the opponent plays. Normal is the game as it always was, and the default of every record and
/// setting that names none; stored by name.</summary>
public enum Difficulty : byte
{
    Normal,
    Relaxed,
    Hard,
}
