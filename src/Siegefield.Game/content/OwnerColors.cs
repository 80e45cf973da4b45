
namespace Siegefield.Content;

/// <summary>Towers' and units' colours, one member per owner as the catalogue names them.</summary>
public sealed class OwnerColors
{
    public required Color None { get; init; }

    public required Color Player { get; init; }

    public required Color Enemy { get; init; }

    public Color this[PlayerType owner] => OwnerKinds.Of(owner).ColorIn(this);
}
