namespace Siegefield.Content;

/// <summary>
/// Every kind of gate, in <see cref="ModifierType"/> order (the order of the gate's materials). A new kind is a
/// member of <see cref="ModifierType"/>, an entry here, its sound in the sound folder's <c>GameCues.Gates</c> and its colour in <see cref="GateColors"/> and the catalogue
/// (and its colour-blind match in the field's palette, which the compiler asks for).
/// </summary>
public static class GateKinds
{
    public static readonly IReadOnlyList<GateKind> All =
    [
        new GateKind
        {
            Type = ModifierType.Multiplier,
            Sign = "x",
            ColorIn = colors => colors.Multiplier,
            Adds = GateArithmetic.MultiplierAdds,
            HintValue = 2,
            HintVerb = value => value switch { 2 => "hint.gate.doubles", 3 => "hint.gate.triples", _ => "hint.gate.multiplies" },
            Removes = _ => 0,
            // A group of N leaves as N × value − 1.
            Sending = (need, value) => MathF.Max(1f, (need + 1f) / value),
        },
        new GateKind
        {
            Type = ModifierType.Increase,
            Sign = "+",
            ColorIn = colors => colors.Increase,
            Adds = GateArithmetic.IncreaseAdds,
            HintValue = 5,
            HintVerb = _ => "hint.gate.adds",
            Removes = _ => 0,
            Sending = (need, value) => MathF.Max(1f, need - value),
        },
        new GateKind
        {
            Type = ModifierType.Decrease,
            Sign = "-",
            ColorIn = colors => colors.Decrease,
            Adds = (_, _) => 0,
            HintValue = 5,
            HintVerb = _ => "hint.gate.removes",
            Removes = value => value,
            Sending = (need, value) => need + value,
        },
    ];

    public static GateKind Of(ModifierType type) =>
        (int)type >= 0 && (int)type < All.Count ? All[(int)type] : throw new ArgumentOutOfRangeException(nameof(type), type, "no such gate kind");

    /// <summary>The kind <paramref name="step"/> places on from <paramref name="type"/>, round the list (the editor's stepper).</summary>
    public static ModifierType Step(ModifierType type, int step) => All[(((int)type + step) % All.Count + All.Count) % All.Count].Type;
}
