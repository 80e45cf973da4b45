
namespace Siegefield.Content;

public sealed class ColorSettings
{
    /// <summary>Towers and units, per owner.</summary>
    public required OwnerColors Owners { get; init; }

    /// <summary>Gate panels, per kind; translucent.</summary>
    public required GateColors Gates { get; init; }

    public required Color Background { get; init; }

    public required Color Ground { get; init; }

    public required Color Shell { get; init; }

    public required Color Arrow { get; init; }
}
