namespace Siegefield.Content;

public sealed class ColorSettings
{
    /// <summary>Towers and units, per owner.</summary>
    public required OwnerColors Owners { get; init; }

    /// <summary>Gate panels, per kind; translucent.</summary>
    public required GateColors Gates { get; init; }

    public required ColorRgba Background { get; init; }

    public required ColorRgba Ground { get; init; }

    public required ColorRgba Shell { get; init; }

    public required ColorRgba Arrow { get; init; }
}
