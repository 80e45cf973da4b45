using System.Numerics;

namespace Siegefield.Engine.Physics;

/// <summary>A collision shape on a scene object. Switched-off colliders and colliders of inactive
/// objects are invisible to ray casts and triggers.</summary>
public abstract class Collider : Component
{
    private static int _nextId;

    internal int RegistryIndex = -1;
    internal readonly int Id = Interlocked.Increment(ref _nextId);

    public bool Enabled { get; set; } = true;
    public bool IsTrigger { get; set; }
    public Vector3 Center { get; set; }

    public bool IsLive => Enabled && IsAlive && Object.ActiveInHierarchy;

    internal override void OnAttached() => Scene.Physics.Register(this);
    internal override void OnDetached() => Scene.Physics.Unregister(this);

    /// <summary>World-space bounds used by the broad phase.</summary>
    internal abstract (Vector3 Min, Vector3 Max) WorldBounds();

    /// <summary>Distance along the ray to the first surface point, or null when the ray misses.</summary>
    internal abstract float? Raycast(in Ray ray);

    internal abstract bool Overlaps(Collider other);
}
