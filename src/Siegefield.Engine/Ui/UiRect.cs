using System.Numerics;

namespace Siegefield.Engine.Ui;

/// <summary>A rectangle laid out inside its parent's: anchors are fractions of the parent rectangle
/// (0,0 top-left, 1,1 bottom-right), offsets are reference pixels added to the anchored corners.</summary>
public sealed class UiRect : Component
{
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

    internal RectF Resolve(RectF parent)
    {
        var min = parent.Min + AnchorMin * parent.Size + OffsetMin;
        var max = parent.Min + AnchorMax * parent.Size + OffsetMax;
        Rect = RectF.FromMinMax(min, max);
        return Rect;
    }
}
