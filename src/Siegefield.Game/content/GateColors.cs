
namespace Siegefield.Content;

public sealed class GateColors
{
    public required Color Multiplier { get; init; }

    public required Color Increase { get; init; }

    public required Color Decrease { get; init; }

    public Color this[ModifierType type] => type switch
    {
        ModifierType.Multiplier => Multiplier,
        ModifierType.Increase => Increase,
        ModifierType.Decrease => Decrease,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };
}
