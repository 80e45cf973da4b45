
namespace Siegefield.Content;

/// <summary>Gate panels' colours, one member per kind as the catalogue names them.</summary>
public sealed class GateColors
{
    public required Color Multiplier { get; init; }

    public required Color Increase { get; init; }

    public required Color Decrease { get; init; }

    public Color this[ModifierType type] => GateKinds.Of(type).ColorIn(this);
}
