using System.Numerics;

namespace Siegefield.Engine.Physics;

/// <summary>A body the physics step moves by its velocity. There is no collision response:
/// units pass through each other and only triggers report contacts.</summary>
public sealed class RigidBody : Component
{
    internal int RegistryIndex = -1;

    public Vector3 Velocity { get; set; }

    internal override void OnAttached() => Scene.Physics.Register(this);
    internal override void OnDetached() => Scene.Physics.Unregister(this);
}
