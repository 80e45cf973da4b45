namespace Siegefield.Content;

/// <summary>One owner of towers and units as every part of the game reads it: its colour and whom it fights.</summary>
public sealed class OwnerKind
{
    public required PlayerType Type { get; init; }

    /// <summary>Its towers' and units' colour among the catalogue's owner colours.</summary>
    public required Func<OwnerColors, Color> ColorIn { get; init; }

    /// <summary>The side whose units its units fight; nobody's towers send no units and fight nobody.</summary>
    public required PlayerType Opponent { get; init; }
}
