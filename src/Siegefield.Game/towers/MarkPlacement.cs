using System.Numerics;

namespace Siegefield.Towers;

/// <summary>
/// Where a mark over a tower lands on the screen. Of its places, in order, each first held inside the window's
/// safe area, the first that covers neither a control nor anything else the player reads wins; failing that,
/// the one that covers no control and the least of the rest; failing that, the one that covers the least of
/// the controls. A mark under a button or cut by the window's edge cannot be read, one over a count only hides it.
/// </summary>
internal static class MarkPlacement
{
    /// <summary>An overlap shallower than this one way is a brush of the gap kept round things, not a cover.</summary>
    public const float BrushPixels = 3f;

    /// <summary>The box of <paramref name="size"/> the mark takes, centred on one of <paramref name="centres"/> or moved into <paramref name="safe"/>.</summary>
    public static RectF Place(ReadOnlySpan<Vector2> centres, Vector2 size, RectF safe, ReadOnlySpan<RectF> controls, ReadOnlySpan<RectF> readable)
    {
        var best = default(RectF);
        var bestControls = float.MaxValue;
        var bestReadable = float.MaxValue;
        foreach (var centre in centres)
        {
            var box = Inside(new RectF(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y), safe);
            var onControls = Covered(box, controls);
            var onReadable = Covered(box, readable);
            if (onControls == 0 && onReadable == 0) return box;
            if (onControls < bestControls || (onControls == bestControls && onReadable < bestReadable))
            {
                best = box;
                bestControls = onControls;
                bestReadable = onReadable;
            }
        }
        return best;
    }

    /// <summary>Moved the least way that keeps it inside <paramref name="safe"/>; one too big for it is centred on it.</summary>
    internal static RectF Inside(RectF box, RectF safe)
    {
        var x = box.Width >= safe.Width ? safe.X + (safe.Width - box.Width) / 2 : Math.Clamp(box.X, safe.X, safe.X + safe.Width - box.Width);
        var y = box.Height >= safe.Height ? safe.Y + (safe.Height - box.Height) / 2 : Math.Clamp(box.Y, safe.Y, safe.Y + safe.Height - box.Height);
        return box with { X = x, Y = y };
    }

    private static float Covered(RectF box, ReadOnlySpan<RectF> others)
    {
        var area = 0f;
        foreach (var other in others)
        {
            var overlap = ScreenRects.Intersection(box, other);
            if (overlap.Width < BrushPixels || overlap.Height < BrushPixels) continue;
            area += overlap.Width * overlap.Height;
        }
        return area;
    }
}
