namespace Siegefield.UI;

/// <summary>One idea the first levels teach: its id in the player's settings and the strings key of the line that says it.</summary>
public sealed record FieldHint(string Id, string TextKey);

/// <summary>
/// The ideas the first levels teach as play comes to them, each shown once a profile: the moment each comes
/// up is <see cref="FieldHintsEntity"/>'s. The gates have a hint of their own (<see cref="GateHintText"/>).
/// </summary>
public static class FieldHints
{
    /// <summary>Hints come up on the first six levels only.</summary>
    public const int LastLevelIndex = 5;

    public static readonly FieldHint SeveralTowers = new("several-towers", "hint.several_towers");
    public static readonly FieldHint Reach = new("reach", "hint.reach");
    public static readonly FieldHint Regrowing = new("regrowing", "hint.regrowing");
    public static readonly FieldHint WholeGarrison = new("whole-garrison", "hint.whole_garrison");
    public static readonly FieldHint Reinforcements = new("reinforcements", "hint.reinforcements");

    /// <summary>Every hint, in the order they are looked for.</summary>
    public static readonly IReadOnlyList<FieldHint> All = [SeveralTowers, Reach, WholeGarrison, Regrowing, Reinforcements];

    /// <summary>The strings key of every hint's second line.</summary>
    public const string Dismiss = "hint.dismiss";
}
