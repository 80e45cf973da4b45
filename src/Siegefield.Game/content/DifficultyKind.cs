namespace Siegefield.Content;

/// <summary>
/// What a difficulty changes: how fast the opponent's towers grow, as a factor on their usual rate, and how often
/// each of them decides whether to attack (its delay between decisions). Neutral towers, the player and the levels
/// themselves stay as they are. <see cref="RecordsSuffix"/> names the key its stars and bests are kept under, after
/// the records' own; Normal's is empty, so the records of every earlier version stay Normal's.
/// </summary>
public sealed record DifficultyKind(Difficulty Difficulty, string CaptionKey, float OpponentIncomeFactor, double DecisionSeconds, string RecordsSuffix);
