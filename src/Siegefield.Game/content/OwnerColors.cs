namespace Siegefield.Content;

public sealed class OwnerColors
{
    public required ColorRgba None { get; init; }

    public required ColorRgba Player { get; init; }

    public required ColorRgba Enemy { get; init; }

    public ColorRgba this[PlayerType owner] => owner switch
    {
        PlayerType.None => None,
        PlayerType.Player => Player,
        PlayerType.Enemy => Enemy,
        _ => throw new ArgumentOutOfRangeException(nameof(owner), owner, null),
    };
}
