/*
 * Stores a corner and a size, from which the other corner, the centre and the hit test are worked
 * out on each call.
 */
using System.Numerics;

namespace Siegefield.Engine.Core;

/// <summary>An axis-aligned rectangle in UI space: origin top-left, y grows downwards.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>
    /// All four edges count as inside, so a point on the border shared by two touching rectangles
    /// is in both.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + Width && p.Y <= Y + Height;

    /// <summary>
    /// Expects min not above max on either axis: X from 5 to 3 gives Width -2, and Contains then
    /// matches no point.
    /// </summary>
    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
