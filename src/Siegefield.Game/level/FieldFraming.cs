using System.Numerics;

namespace Siegefield.Level;

/// <summary>How the camera rig stands for one window: turned a quarter about the vertical or not, the
/// orthographic size, and how far the camera rises along its own up so the field clears a bar at the top.</summary>
public readonly record struct FieldFrame(bool Turned, float Size, float Lift)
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
/// it. Everything is a function of the window's size alone, so a replay sees the field as its recording did.
/// </summary>
public static class FieldFraming
{
    /// <summary>The share of the look-ahead a window on its side keeps below the field: the authored ground already
    /// reaches past the towers by more than the rest, so a 16:9 window stays filled across while one much wider
    /// (21:9) cuts nothing at the foot.</summary>
    public const float LookAheadBelow = 0.7f;

    /// <summary>The shape the authored sizes are made for: 9 wide, 16 high.</summary>
    public const float AuthoredAspect = 9f / 16f;

    /// <summary>A quarter turn clockwise seen from above: the player's side (near the camera, at the foot of an
    /// upright window) comes to the left, the enemy's to the right.</summary>
    public static readonly Quaternion QuarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);

    /// <param name="authoredSize">The orthographic size that frames the field in the authored 9:16 window.</param>
    /// <param name="screen">The window in pixels.</param>
    /// <param name="tilt">The camera's rotation under the rig: how steeply it looks down at the ground.</param>
    /// <param name="topInset">Pixels at the top of a landscape window that the field keeps clear of.</param>
    /// <param name="lookAhead">How far ahead of the rig's root, along the ground, the camera looks: the room an
    /// upright window keeps above the field for what stands up from it (count panels). On its side the rig turns
    /// about its root, so that room stays above the field and pushes the field's near edge down: a window wide
    /// enough to fill its width must still be high enough for that edge (<see cref="LookAheadBelow"/>).</param>
    public static FieldFrame For(float authoredSize, Vector2 screen, Quaternion tilt, float topInset, float lookAhead = 0f)
    {
        var width = MathF.Max(1f, screen.X);
        var height = MathF.Max(1f, screen.Y);
        // How much of the ground's depth shows per unit of screen height: the sine of the camera's tilt.
        var depthShare = MathF.Max(0.1f, Vector3.Dot(Vector3.Transform(Vector3.UnitY, tilt), Vector3.UnitZ));
        var halfWidth = authoredSize * AuthoredAspect;
        var halfDepth = authoredSize / depthShare;
        if (width <= height)
        {
            // Upright: the authored frame is as high as the window or, in a window narrower than 9:16, as wide.
            // The test is on whole products so that 9:16 itself keeps the authored size to the bit.
            return new FieldFrame(false, width * 16f >= height * 9f ? authoredSize : halfWidth * height / width, 0f);
        }

        var inset = Math.Clamp(topInset, 0f, height * 0.5f);
        var safe = height - inset;
        // On its side the ground's depth runs across the window, unshortened; its width runs up the window,
        // shortened by the tilt.
        var safeSize = MathF.Max(halfDepth / (width / safe), (halfWidth + LookAheadBelow * MathF.Abs(lookAhead)) * depthShare);
        var size = safeSize * height / safe;
        return new FieldFrame(true, size, size * inset / height);
    }
}
