namespace Siegefield.Engine.Rendering;

/// <summary>The built-in meshes. All are unit-sized around the object's origin: the cube and rounded
/// box span -0.5..0.5, the cylinder, cone and capsule are 1 high and 1 wide (base at y = -0.5),
/// the sphere has diameter 1 and the plane is 1x1 in the x-z plane.</summary>
public enum MeshShape
{
    Cube,
    Cylinder,
    Cone,
    Sphere,
    Capsule,
    RoundedBox,
    Plane,
}
