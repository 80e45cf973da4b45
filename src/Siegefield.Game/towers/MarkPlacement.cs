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

    /// <summary>The box of <paramref name="size"/> the mark takes, centred on one of <paramref name="centres"/> or moved into <paramref name="safe"/>.
    /// Given the towers' boxes on the screen (body and count panel) and its own tower's index, a mark also names its
    /// tower: of places equally clear, one nearer its own tower than any other wins over one that is not.</summary>
    public static RectF Place(ReadOnlySpan<Vector2> centres, Vector2 size, RectF safe, ReadOnlySpan<RectF> controls, ReadOnlySpan<RectF> readable,
        ReadOnlySpan<RectF> towers = default, int own = -1)
    {
        var best = default(RectF);
        var bestControls = float.MaxValue;
        var bestReadable = float.MaxValue;
        var bestAside = true;
        foreach (var centre in centres)
        {
            var box = Inside(new RectF(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y), safe);
            var onControls = Covered(box, controls);
            var onReadable = Covered(box, readable);
            var aside = !OnOwnSide(box.Center, towers, own);
            if (onControls == 0 && onReadable == 0 && !aside) return box;
            if (onControls < bestControls || (onControls == bestControls && (onReadable < bestReadable || (onReadable == bestReadable && bestAside && !aside))))
            {
                best = box;
                bestControls = onControls;
                bestReadable = onReadable;
                bestAside = aside;
            }
        }
        return best;
    }

    /// <summary>Whether a mark at <paramref name="at"/> reads as its own tower's: no other tower's box is nearer it.
    /// A mark of no tower is on its own side anywhere.</summary>
    public static bool OnOwnSide(Vector2 at, ReadOnlySpan<RectF> towers, int own)
    {
        if ((uint)own >= (uint)towers.Length) return true;
        var mine = Distance(at, towers[own]);
        for (var i = 0; i < towers.Length; i++)
            if (i != own && towers[i].Width > 0 && Distance(at, towers[i]) < mine) return false;
        return true;
    }

    private static float Distance(Vector2 at, RectF box)
    {
        var dx = MathF.Max(0, MathF.Max(box.X - at.X, at.X - (box.X + box.Width)));
        var dy = MathF.Max(0, MathF.Max(box.Y - at.Y, at.Y - (box.Y + box.Height)));
        return MathF.Sqrt(dx * dx + dy * dy);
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
