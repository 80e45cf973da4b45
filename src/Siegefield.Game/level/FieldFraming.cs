using System.Numerics;

namespace Siegefield.Level;

/// <summary>How the camera rig stands for one window: turned a quarter about the vertical or not, the
/// orthographic size, how far the camera rises along its own up so the field clears a bar at the top, and the
/// camera's tilt under the rig.</summary>
public readonly record struct FieldFrame(bool Turned, float Size, float Lift, Quaternion Tilt)
{
    /// <summary>The rig root's rotation: a landscape window looks at the field from its side, so the field's
    /// long side (its depth, from the player's towers to the enemy's) runs along the window's.</summary>
    public Quaternion Turn => Turned ? FieldFraming.QuarterTurn : Quaternion.Identity;
}

/// <summary>
/// Fits the field to any window. The authored sizes frame the field for an upright 9:16 window, and there the
/// frame is exactly as authored. Any other window shows the same piece of ground as large as it fits in the
/// window's safe area (below a bar of <c>topInset</c> pixels, in landscape): a portrait one keeps the camera
/// and widens or narrows its size; a landscape one turns the rig a quarter so that the field's depth runs across
/// it, and looks down more steeply (<see cref="SideTiltDegrees"/>). Everything is a function of the window's size
/// alone, so a replay sees the field as its recording did.
/// </summary>
public static class FieldFraming
{
    /// <summary>The shape the authored sizes are made for: 9 wide, 16 high.</summary>
    public const float AuthoredAspect = 9f / 16f;

    /// <summary>
    /// How much more steeply a window on its side looks down at the field than the authored camera: 65° below the
    /// horizontal in all, so that the towers' walls and roofs still show. Turned, what stands up from the ground
    /// (tower bodies, count panels, gate posts) points up the window, across the field's width, where towers stand
    /// closest: a count panel that would land on the tower beside it stands where its level finds room for it
    /// instead (<see cref="LabelPlaces"/>).
    /// </summary>
    public const float SideTiltDegrees = 10f;

    /// <summary>
    /// The steeper side look (83° below the horizontal) the campaign's generated levels were drawn under. The level
    /// generator still spaces its towers and gates by it, so that the levels keep the towers their tuning was
    /// played on; the shipped levels are held to the rule at the side look drawn (<see cref="SideTiltDegrees"/>).
    /// </summary>
    public const float DraftSideTiltDegrees = 28f;

    /// <summary>A quarter turn clockwise seen from above: the player's side (near the camera, at the foot of an
    /// upright window) comes to the left, the enemy's to the right.</summary>
    public static readonly Quaternion QuarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);

    /// <summary>The camera's tilt in a window on its side: the authored one, steeper by <paramref name="degrees"/>
    /// (<see cref="SideTiltDegrees"/> unless told).</summary>
    public static Quaternion SideTilt(Quaternion tilt, float degrees = SideTiltDegrees) => tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    /// <param name="authoredSize">The orthographic size that frames the field in the authored 9:16 window.</param>
    /// <param name="screen">The window in pixels.</param>
    /// <param name="tilt">The authored camera's rotation under the rig: how steeply it looks down at the ground.</param>
    /// <param name="topInset">Pixels at the top of a landscape window that the field keeps clear of.</param>
    /// <param name="sideTiltDegrees">How much more steeply a window on its side looks down.</param>
    public static FieldFrame For(float authoredSize, Vector2 screen, Quaternion tilt, float topInset, float sideTiltDegrees = SideTiltDegrees)
    {
        var width = MathF.Max(1f, screen.X);
        var height = MathF.Max(1f, screen.Y);
        var halfWidth = authoredSize * AuthoredAspect;
        if (width <= height)
        {
            // Upright: the authored frame is as high as the window or, in a window narrower than 9:16, as wide.
            // The test is on whole products so that 9:16 itself keeps the authored size to the bit.
            return new FieldFrame(false, width * 16f >= height * 9f ? authoredSize : halfWidth * height / width, 0f, tilt);
        }

        var side = SideTilt(tilt, sideTiltDegrees);
        // How much of the ground's depth the authored camera shows per unit of screen height (the sine of its
        // tilt), and how much the steeper one shows of the field's width.
        var authoredShare = MathF.Max(0.1f, Vector3.Dot(Vector3.Transform(Vector3.UnitY, tilt), Vector3.UnitZ));
        var sideShare = MathF.Max(0.1f, Vector3.Dot(Vector3.Transform(Vector3.UnitY, side), Vector3.UnitZ));
        var halfDepth = authoredSize / authoredShare;
        var inset = Math.Clamp(topInset, 0f, height * 0.5f);
        var safe = height - inset;
        // On its side the ground's depth runs across the window, unshortened; its width runs up the window,
        // shortened by the steeper tilt.
        var safeSize = MathF.Max(halfDepth / (width / safe), halfWidth * sideShare);
        var size = safeSize * height / safe;
        return new FieldFrame(true, size, size * inset / height, side);
    }
}
