/*
 * Carries one ray hit; Object is looked up through the collider.
 */
using System.Numerics;

namespace Siegefield.Engine.Physics;

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance)
{
    public SceneObject Object => Collider.Object;
}
