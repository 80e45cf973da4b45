namespace Siegefield.Content;

public sealed class GateColors
{
    public required ColorRgba Multiplier { get; init; }

    public required ColorRgba Increase { get; init; }

    public required ColorRgba Decrease { get; init; }

    public ColorRgba this[ModifierType type] => type switch
    {
        ModifierType.Multiplier => Multiplier,
        ModifierType.Increase => Increase,
        ModifierType.Decrease => Decrease,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };
}
