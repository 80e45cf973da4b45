namespace Siegefield.Content;

/// <summary>A unit gate placed on the field.</summary>
public sealed class CharactersModifierInfo
{
    public required ModifierType Type { get; init; }

    /// <summary>The gate's factor (multiplier) or amount (increase, decrease).</summary>
    public required int Value { get; init; }

    public required Vec3 Position { get; init; }

    public required Quat Rotation { get; init; }

    /// <summary>Local scale of the gate's view.</summary>
    public required Vec3 Scale { get; init; }
}
