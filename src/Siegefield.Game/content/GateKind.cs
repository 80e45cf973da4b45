namespace Siegefield.Content;

/// <summary>
/// One kind of gate as every part of the game reads it: the sign on its label, the colour of its panel, what it
/// does to a group that touches it, and what the autoplay bot expects of it when it plans a send.
/// </summary>
public sealed class GateKind
{
    public required ModifierType Type { get; init; }

    /// <summary>Written before the value on the gate's label ("x2", "+10", "-5").</summary>
    public required string Sign { get; init; }

    /// <summary>The panel's colour among the catalogue's gate colours.</summary>
    public required Func<GateColors, Color> ColorIn { get; init; }

    /// <summary>Units the gate adds to a group of the given size: (group size, gate value) → units.</summary>
    public required Func<int, int, int> Adds { get; init; }

    /// <summary>Units it takes out of the group, picked at random one at a time: gate value → units.</summary>
    public required Func<int, int> Removes { get; init; }

    /// <summary>
    /// What the bot expects: the fewest units to send into the gate so that a given number come out of it,
    /// (needed past the gate, gate value) → units to send. It undoes <see cref="Adds"/> and <see cref="Removes"/>.
    /// </summary>
    public required Func<float, int, float> Sending { get; init; }

    /// <summary>The value the gates' hint shows for the kind on a level that has no gate of it.</summary>
    public required int HintValue { get; init; }

    /// <summary>The strings key of what the hint says the gate does at a value ("doubles", "adds", "removes").</summary>
    public required Func<int, string> HintVerb { get; init; }

    /// <summary>The label the gate shows with this value.</summary>
    public string Label(int value) => Sign + value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>How many of <paramref name="units"/> sent into the gate come out of it.</summary>
    public int Arriving(int units, int value) => Math.Max(0, units + Adds(units, value) - Removes(value));
}
