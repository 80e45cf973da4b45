namespace Siegefield.Engine.Rendering;

/// <summary>The built-in meshes. All are unit-sized around the object's origin: the cube and rounded
/// box span -0.5..0.5, the cylinder, cone and capsule are 1 high and 1 wide (base at y = -0.5),
/// the sphere has diameter 1 and the plane is 1x1 in the x-z plane. The last three lie flat in the x-z plane
/// like the plane, for what is painted on the ground: a meadow (the plane with a gentle, fixed play of shades
/// over it), a blob (a soft round shadow, dark at its centre and fading to nothing at its rim, 1 across) and a
/// strip (a band along x whose long sides fade out, for worn paths).</summary>
public enum MeshShape
{
    Cube,
    Cylinder,
    Cone,
    Sphere,
    Capsule,
    RoundedBox,
    Plane,
    Meadow,
    Blob,
    Strip,

    /// <summary>A ball of twenty flat faces, 1 across: the low-poly crowns, bushes and caps of the scenery.</summary>
    Icosphere,
}
