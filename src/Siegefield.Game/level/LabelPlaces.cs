using System.Numerics;

namespace Siegefield.Level;

/// <summary>
/// Where a level's count panels and gate labels stand in one framing: for each tower (in the level's order) and
/// each gate, how far in the world its panel or label is moved from where its template puts it. A crowded field
/// moves a panel beside or under its tower, or a label onto or under its gate, where the place above is taken.
/// </summary>
public sealed record LabelPlaces(Vector3[] Panels, Vector3[] GateLabels)
{
    /// <summary>Every panel and label where its template puts it.</summary>
    public static readonly LabelPlaces AsBuilt = new([], []);

    public Vector3 Panel(int index) => (uint)index < (uint)Panels.Length ? Panels[index] : Vector3.Zero;

    public Vector3 GateLabel(int index) => (uint)index < (uint)GateLabels.Length ? GateLabels[index] : Vector3.Zero;
}

/// <summary>A level's label places in both framings: upright, and turned across a window on its side.</summary>
public sealed record FieldLabelPlaces(LabelPlaces Upright, LabelPlaces Side)
{
    public static readonly FieldLabelPlaces AsBuilt = new(LabelPlaces.AsBuilt, LabelPlaces.AsBuilt);

    /// <summary>The places for a window of this shape: on its side where it is wider than high, as the camera turns.</summary>
    public LabelPlaces For(Vector2 screen) => screen.X > screen.Y ? Side : Upright;
}
