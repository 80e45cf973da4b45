
namespace Siegefield.Content;

public sealed class OwnerColors
{
    public required Color None { get; init; }

    public required Color Player { get; init; }

    public required Color Enemy { get; init; }

    public Color this[PlayerType owner] => owner switch
    {
        PlayerType.None => None,
        PlayerType.Player => Player,
        PlayerType.Enemy => Enemy,
        _ => throw new ArgumentOutOfRangeException(nameof(owner), owner, null),
    };
}
