namespace Siegefield.Content;

/// <summary>Every difficulty, in the order the settings offer them.</summary>
public static class DifficultyKinds
{
    /// <summary>The opponent grows a quarter slower and thinks half as long again between attacks.</summary>
    public static readonly DifficultyKind Relaxed = new(Difficulty.Relaxed, "difficulty.relaxed", 0.75f, 1.5, ".Relaxed");

    /// <summary>The game as it always was: exactly, so every recorded game plays back the same.</summary>
    public static readonly DifficultyKind Normal = new(Difficulty.Normal, "difficulty.normal", 1f, 1.0, "");

    /// <summary>The opponent grows a fifth faster and decides every 0.75 s instead of every second.</summary>
    public static readonly DifficultyKind Hard = new(Difficulty.Hard, "difficulty.hard", 1.2f, 0.75, ".Hard");

    public static readonly IReadOnlyList<DifficultyKind> All = [Relaxed, Normal, Hard];

    public static DifficultyKind Of(this Difficulty difficulty) => difficulty switch
    {
        Difficulty.Relaxed => Relaxed,
        Difficulty.Hard => Hard,
        _ => Normal,
    };
}
