using Siegefield.Content;

namespace Siegefield.UI;

/// <summary>
/// The gates explained in one sentence, every kind with the value this level's gate of that kind has (or the
/// usual one when the level has none of it): "Gates change the units that pass: x2 doubles, +5 adds, -5
/// removes. Each works once.", over three lines.
/// </summary>
public static class GateHintText
{
    public const string Key = "hint.gates";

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

    public static string For(LevelInfo level, Strings strings)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(strings);
        var parts = new List<string>(GateKinds.All.Count);
        foreach (var kind in GateKinds.All)
        {
            var value = kind.HintValue;
            foreach (var gate in level.CharactersModifiers)
            {
                if (gate.Type != kind.Type) continue;
                value = gate.Value;
                break;
            }
            parts.Add(strings.Format("hint.gate", kind.Label(value), strings.Get(kind.HintVerb(value))));
        }
        // One clause a line, so that the sentence fits the hint's pill.
        return strings.Format(Key, string.Join(", ", parts));
    }
}
