using Siegefield.Content;

namespace Siegefield.UI;

/// <summary>
/// The gates explained in one sentence, every kind with the value this level's gate of that kind has (or the
/// usual one when the level has none of it): "Gates change the units that pass: x2 doubles, +5 adds, -5
/// removes. Each works once.", over three lines.
/// </summary>
public static class GateHintText
{
    private static readonly (ModifierType Type, int Usual)[] Kinds =
    [
        (ModifierType.Multiplier, 2),
        (ModifierType.Increase, 5),
        (ModifierType.Decrease, 5),
    ];

    /// <summary>The first level in play order that has gates, or null when none has.</summary>
    public static int? FirstLevelWithGates(ContentProvider content)
    {
        ArgumentNullException.ThrowIfNull(content);
        for (var i = 0; i < content.Levels.Length; i++)
        {
            if (content.Levels[i].CharactersModifiers.Length > 0) return i;
        }
        return null;
    }

    public static string For(LevelInfo level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var parts = new List<string>(Kinds.Length);
        foreach (var (type, usual) in Kinds)
        {
            var value = usual;
            foreach (var gate in level.CharactersModifiers)
            {
                if (gate.Type != type) continue;
                value = gate.Value;
                break;
            }
            parts.Add(GateKinds.Of(type).Label(value) + " " + Verb(type, value));
        }
        // One clause a line, so that the sentence fits the hint's pill.
        return "Gates change the units that pass:\n" + string.Join(", ", parts) + ".\nEach works once.";
    }

    private static string Verb(ModifierType type, int value) => type switch
    {
        ModifierType.Multiplier => value switch { 2 => "doubles", 3 => "triples", _ => "multiplies" },
        ModifierType.Increase => "adds",
        _ => "removes",
    };
}
