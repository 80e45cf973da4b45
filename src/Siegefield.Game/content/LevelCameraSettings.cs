namespace Siegefield.Content;

/// <summary>The level camera rig: a root that glides between two placements, with the camera fixed under it.</summary>
public sealed class LevelCameraSettings
{
    /// <summary>Orthographic size (half height in world units) during play.</summary>
    public required float NormalSize { get; init; }

    /// <summary>Orthographic size on the start screen.</summary>
    public required float StartSize { get; init; }

    /// <summary>The rig root's position on the start screen; during play it stands at the origin.</summary>
    public required Vec3 StartPosition { get; init; }

    /// <summary>The camera's local position under the rig root.</summary>
    public required Vec3 Offset { get; init; }

    /// <summary>The camera's local rotation under the rig root (the tilt over the ground).</summary>
    public required Quat Rotation { get; init; }
}
