using System.Numerics;

namespace Siegefield.Engine.Input;

/// <summary>
/// The rule the arrow keys, the D-pad and the stick move by, on the field (tower to tower) and on a screen
/// (button to button): to the nearest thing in that direction on the screen. One table gives each direction its
/// way on the screen. A thing lies that way when it is within 45 degrees of it (so the four directions share
/// out everything around); only when nothing does, the nearest thing on that side at all is taken, so that a
/// thing off at a slant is still reached. Nearest is least far along the way, with sideways distance counted at
/// half: of two towers above, the nearer one is the one a player means, even a little to the side.
/// </summary>
public static class Directions
{
    private static readonly (GameKey Direction, Vector2 Way)[] Table =
    [
        (GameKey.Up, new Vector2(0, -1)),
        (GameKey.Down, new Vector2(0, 1)),
        (GameKey.Left, new Vector2(-1, 0)),
        (GameKey.Right, new Vector2(1, 0)),
    ];

    /// <summary>Sideways distance counts this many times the distance along the way.</summary>
    public const float SidewaysWeight = 0.5f;

    public static bool IsDirection(GameKey action) => WayOf(action) is not null;

    /// <summary>The way on the screen a direction goes (y grows downwards), or null for an action that is none.</summary>
    public static Vector2? WayOf(GameKey action)
    {
        foreach (var (direction, way) in Table)
            if (direction == action) return way;
        return null;
    }

    /// <summary>The index of the place the direction reaches from <paramref name="from"/>, or -1 when nothing lies
    /// that way. <paramref name="self"/> (the place moved from, if it is among them) is never picked; ties go to
    /// the lower index.</summary>
    public static int Pick(Vector2 from, GameKey direction, IReadOnlyList<Vector2> places, int self = -1)
    {
        ArgumentNullException.ThrowIfNull(places);
        if (WayOf(direction) is not { } way) return -1;
        var best = -1;
        var bestScore = float.PositiveInfinity;
        var bestInQuarter = false;
        for (var i = 0; i < places.Count; i++)
        {
            if (i == self) continue;
            var d = places[i] - from;
            var along = Vector2.Dot(d, way);
            if (along <= 0) continue;
            var sideways = MathF.Abs(d.X * way.Y - d.Y * way.X);
            var inQuarter = sideways <= along;
            var score = along + SidewaysWeight * sideways;
            if (bestInQuarter && !inQuarter) continue;
            if ((inQuarter && !bestInQuarter) || score < bestScore)
            {
                best = i;
                bestScore = score;
                bestInQuarter = inQuarter;
            }
        }
        return best;
    }

    /// <summary>
    /// The rule on a screen of controls, which stand in rows and columns: a control in line with the one moved from
    /// (its rectangle overlapping that one's across the way) is taken first, the nearest along the way and then
    /// the least aside; only when none is in line does the rule for points decide (<see cref="Pick"/>), on centres.
    /// So Right from a menu's left column goes to its neighbour in the row, not to a nearer button below it.
    /// </summary>
    public static int PickInLine(RectF from, GameKey direction, IReadOnlyList<RectF> rects, int self = -1)
    {
        ArgumentNullException.ThrowIfNull(rects);
        if (WayOf(direction) is not { } way) return -1;
        var horizontal = way.Y == 0;
        var centre = Centre(from);
        var best = -1;
        var (bestAlong, bestAside) = (float.PositiveInfinity, float.PositiveInfinity);
        for (var i = 0; i < rects.Count; i++)
        {
            if (i == self) continue;
            var r = rects[i];
            var inLine = horizontal
                ? r.Y < from.Y + from.Height && from.Y < r.Y + r.Height
                : r.X < from.X + from.Width && from.X < r.X + r.Width;
            if (!inLine) continue;
            var d = Centre(r) - centre;
            var along = Vector2.Dot(d, way);
            if (along <= 0) continue;
            var aside = MathF.Abs(d.X * way.Y - d.Y * way.X);
            if (along < bestAlong || (along == bestAlong && aside < bestAside))
            {
                best = i;
                (bestAlong, bestAside) = (along, aside);
            }
        }
        if (best >= 0) return best;
        var centres = new Vector2[rects.Count];
        for (var i = 0; i < rects.Count; i++) centres[i] = Centre(rects[i]);
        return Pick(centre, direction, centres, self);
    }

    private static Vector2 Centre(RectF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);
}
