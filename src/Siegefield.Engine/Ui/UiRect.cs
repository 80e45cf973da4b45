using System.Numerics;

namespace Siegefield.Engine.Ui;

/// <summary>A rectangle laid out inside its parent's: anchors are fractions of the parent rectangle
/// (0,0 top-left, 1,1 bottom-right), offsets are reference pixels added to the anchored corners. A rectangle
/// may be placed apart for a landscape canvas; without that it sits the same way in either.</summary>
public sealed class UiRect : Component
{
    private UiAnchors? _landscape;

    public Vector2 AnchorMin { get; set; }
    public Vector2 AnchorMax { get; set; } = Vector2.One;
    public Vector2 OffsetMin { get; set; }
    public Vector2 OffsetMax { get; set; }

    /// <summary>The laid-out rectangle in reference pixels; valid after <see cref="UiRoot.Layout"/>.</summary>
    public RectF Rect { get; internal set; }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public UiRect Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(inset);
        OffsetMax = new Vector2(-inset);
        return this;
    }

    /// <summary>A fixed size whose centre sits at <paramref name="anchor"/> of the parent, moved by <paramref name="offset"/>.</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        OffsetMin = offset - size / 2;
        OffsetMax = offset + size / 2;
        return this;
    }

    /// <summary>A fixed size centred in the parent.</summary>
    public UiRect Centered(Vector2 size, Vector2 offset = default) => Place(new Vector2(0.5f), size, offset);

    /// <summary>Where the rectangle sits on a landscape canvas, set as <paramref name="layout"/> sets it;
    /// the placement made so far stays for a portrait one.</summary>
    public UiRect InLandscape(Action<UiRect> layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var portrait = Anchors;
        layout(this);
        _landscape = Anchors;
        Anchors = portrait;
        return this;
    }

    /// <summary>Whether the rectangle has a landscape placement of its own.</summary>
    public bool HasLandscape => _landscape is not null;

    private UiAnchors Anchors
    {
        get => new(AnchorMin, AnchorMax, OffsetMin, OffsetMax);
        set => (AnchorMin, AnchorMax, OffsetMin, OffsetMax) = (value.AnchorMin, value.AnchorMax, value.OffsetMin, value.OffsetMax);
    }

    internal RectF Resolve(RectF parent, bool landscape)
    {
        var a = landscape && _landscape is { } turned ? turned : Anchors;
        var min = parent.Min + a.AnchorMin * parent.Size + a.OffsetMin;
        var max = parent.Min + a.AnchorMax * parent.Size + a.OffsetMax;
        Rect = RectF.FromMinMax(min, max);
        return Rect;
    }
}

/// <summary>One placement of a <see cref="UiRect"/>.</summary>
internal readonly record struct UiAnchors(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 OffsetMin, Vector2 OffsetMax);
