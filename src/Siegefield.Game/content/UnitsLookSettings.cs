namespace Siegefield.Content;

/// <summary>Sizes of the field's pieces (towers, units, gates, shells, the drag arrow), in world units.</summary>
public sealed class UnitsLookSettings
{
    /// <summary>Used when a catalogue has no "UnitsLook" section (small test fixtures).</summary>
    public static readonly UnitsLookSettings Default = new()
    {
        TowerRadius = 1.6f,
        TowerHeight = 2.6f,
        TowerPickHeight = 5.5f,
        CountPanelHeight = 7.6f,
        CountLabelSize = 1.5f,
        UnitRadius = 0.4f,
        UnitHeight = 1.1f,
        UnitColliderRadius = 0.45f,
        ShellSize = 0.45f,
        GateWidth = 4f,
        GateHeight = 2.2f,
        GateLabelSize = 2.4f,
        ArrowWidth = 0.55f,
        ArrowHeadSize = 1.8f,
    };

    public required float TowerRadius { get; init; }

    /// <summary>Height of the tower's body, below its roof.</summary>
    public required float TowerHeight { get; init; }

    /// <summary>Height of the box the pointer picks the tower by; taller than the body so the roof counts.</summary>
    public required float TowerPickHeight { get; init; }

    /// <summary>Where the count panel floats above the ground.</summary>
    public required float CountPanelHeight { get; init; }

    public required float CountLabelSize { get; init; }

    public required float UnitRadius { get; init; }

    public required float UnitHeight { get; init; }

    /// <summary>Radius of the sphere the gates notice a unit by.</summary>
    public required float UnitColliderRadius { get; init; }

    public required float ShellSize { get; init; }

    public required float GateWidth { get; init; }

    public required float GateHeight { get; init; }

    public required float GateLabelSize { get; init; }

    public required float ArrowWidth { get; init; }

    public required float ArrowHeadSize { get; init; }

    /// <summary>The same look with the field's labels (the towers' counts and their badges, the gates' labels)
    /// <paramref name="scale"/> times as large: the player's text size.</summary>
    public UnitsLookSettings WithLabelScale(float scale) => scale == 1f ? this : new()
    {
        TowerRadius = TowerRadius,
        TowerHeight = TowerHeight,
        TowerPickHeight = TowerPickHeight,
        CountPanelHeight = CountPanelHeight,
        CountLabelSize = CountLabelSize * scale,
        UnitRadius = UnitRadius,
        UnitHeight = UnitHeight,
        UnitColliderRadius = UnitColliderRadius,
        ShellSize = ShellSize,
        GateWidth = GateWidth,
        GateHeight = GateHeight,
        GateLabelSize = GateLabelSize * scale,
        ArrowWidth = ArrowWidth,
        ArrowHeadSize = ArrowHeadSize,
    };
}
