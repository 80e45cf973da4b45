namespace Siegefield.UI;

/// <summary>One idea the first levels teach: its id in the player's settings and the line that says it.</summary>
public sealed record FieldHint(string Id, string Text);

/// <summary>
/// The ideas the first levels teach as play comes to them, each shown once a profile: the moment each comes
/// up is <see cref="FieldHintsEntity"/>'s. The gates have a hint of their own (<see cref="GateHintText"/>).
/// </summary>
public static class FieldHints
{
    /// <summary>Hints come up on the first six levels only.</summary>
    public const int LastLevelIndex = 5;

    public static readonly FieldHint SeveralTowers = new("several-towers", "Two of your towers side by side: drag across both to send them together.");
    public static readonly FieldHint Reach = new("reach", "Units strike a tower from twelve paces: one this near is hit at once, before any gate on the way.");
    public static readonly FieldHint Regrowing = new("regrowing", "Neutral towers grow back: take one before it fills again.");
    public static readonly FieldHint WholeGarrison = new("whole-garrison", "A full send takes every unit: the tower it leaves stands empty.");
    public static readonly FieldHint Reinforcements = new("reinforcements", "The enemy sends units to its own towers too: strike before they arrive.");

    /// <summary>Every hint, in the order they are looked for.</summary>
    public static readonly IReadOnlyList<FieldHint> All = [SeveralTowers, Reach, WholeGarrison, Regrowing, Reinforcements];

    /// <summary>The second line of every hint.</summary>
    public const string Dismiss = "TAP TO CLOSE";
}
