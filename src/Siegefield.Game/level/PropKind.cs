namespace Siegefield.Level;

/// <summary>The scenery that stands about the field: never in the way, only there to be looked at.</summary>
public enum PropKind
{
    Tree,
    Pine,
    Bush,
    Rock,
    Flowers,
    Mushrooms,
    Tuft,
}

/// <summary>One piece of scenery where the level's plan puts it: on the ground at <see cref="Position"/>, turned
/// <see cref="Yaw"/> radians about the vertical and grown by <see cref="Scale"/>.</summary>
public readonly record struct FieldProp(PropKind Kind, Vec3 Position, float Yaw, float Scale);
