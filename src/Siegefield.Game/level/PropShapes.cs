namespace Siegefield.Level;

/// <summary>
/// What each kind of scenery is made of: its low-poly parts (shape, where it stands in the prop, its size and
/// which of the scenery's colours it takes), and how wide and tall the whole is, which the plan keeps clear of
/// everything a player reads. One place for both, so that what is drawn is what the plan and the layout checks
/// measure.
/// </summary>
public static class PropShapes
{
    /// <summary>The scenery's colours, by the index a part names: each a few shades, one per prop in turn, so
    /// that no two neighbours need be alike.</summary>
    public static readonly Color[][] Colors =
    [
        [Color.FromHex(0x7A5434), Color.FromHex(0x6A4A2E), Color.FromHex(0x8A6A4A)], // bark
        [Color.FromHex(0x4E9A45), Color.FromHex(0x5AA83E), Color.FromHex(0xD9B44A), Color.FromHex(0x3F8C4F), Color.FromHex(0xD98A3A)], // leaves, a few turning
        [Color.FromHex(0x2F7A4A), Color.FromHex(0x2A6E52), Color.FromHex(0x3A8450)], // needles
        [Color.FromHex(0x6FAE4C), Color.FromHex(0x7DB857), Color.FromHex(0x5E9F48), Color.FromHex(0x9C6FB0)], // bush, one in bloom
        [Color.FromHex(0x9A9C98), Color.FromHex(0xB8A07A), Color.FromHex(0x8E949A), Color.FromHex(0xA88E80)], // stone
        [Color.FromHex(0xF4F1E6), Color.FromHex(0xE9E4F4), Color.FromHex(0x7FB2F0)], // white and blue petals
        [Color.FromHex(0xF6C945), Color.FromHex(0xF2A93B), Color.FromHex(0xE8553F)], // yellow and red petals
        [Color.FromHex(0xE98AB3), Color.FromHex(0xB98AE9), Color.FromHex(0xF07A6A)], // pink petals
        [Color.FromHex(0x5F8F3E), Color.FromHex(0x4F8446), Color.FromHex(0xB7873A)], // dark leaves
        [Color.FromHex(0xD4483B), Color.FromHex(0xC9763A), Color.FromHex(0xE8D3B0)], // caps
        [Color.FromHex(0xEFE6D2)], // stalks
        [Color.FromHex(0xA8B84A), Color.FromHex(0xC2B552), Color.FromHex(0x86A844)], // tall grass
    ];

    public readonly record struct Part(MeshShape Shape, Vec3 Position, Vec3 Size, int Color);

    private static readonly Part[][] Parts =
    [
        // A round tree: a trunk under a ball of leaves and a smaller one beside it.
        [new(MeshShape.Cylinder, new Vec3(0f, 0.45f, 0f), new Vec3(0.32f, 0.9f, 0.32f), 0),
         new(MeshShape.Icosphere, new Vec3(0f, 1.55f, 0f), new Vec3(1.7f, 1.55f, 1.7f), 1),
         new(MeshShape.Icosphere, new Vec3(0.45f, 1.2f, 0.25f), new Vec3(0.95f, 0.9f, 0.95f), 8)],
        // A pine: two cones, the upper one smaller.
        [new(MeshShape.Cylinder, new Vec3(0f, 0.3f, 0f), new Vec3(0.28f, 0.6f, 0.28f), 0),
         new(MeshShape.Cone, new Vec3(0f, 1.2f, 0f), new Vec3(1.6f, 1.5f, 1.6f), 2),
         new(MeshShape.Cone, new Vec3(0f, 2.1f, 0f), new Vec3(1.1f, 1.2f, 1.1f), 2)],
        // A bush: two squat balls.
        [new(MeshShape.Icosphere, new Vec3(0f, 0.35f, 0f), new Vec3(1.2f, 0.8f, 1.1f), 3),
         new(MeshShape.Icosphere, new Vec3(0.5f, 0.25f, 0.2f), new Vec3(0.7f, 0.55f, 0.7f), 8)],
        // A rock and a pebble.
        [new(MeshShape.RoundedBox, new Vec3(0f, 0.22f, 0f), new Vec3(0.95f, 0.5f, 0.7f), 4),
         new(MeshShape.Icosphere, new Vec3(0.6f, 0.12f, 0.35f), new Vec3(0.4f, 0.28f, 0.35f), 4)],
        // A few flowers: blooms a hand high, three colours.
        [new(MeshShape.Cube, new Vec3(0f, 0.18f, 0f), new Vec3(0.24f, 0.16f, 0.24f), 5),
         new(MeshShape.Cube, new Vec3(0.4f, 0.16f, 0.25f), new Vec3(0.22f, 0.15f, 0.22f), 6),
         new(MeshShape.Cube, new Vec3(-0.3f, 0.15f, 0.35f), new Vec3(0.2f, 0.14f, 0.2f), 7),
         new(MeshShape.Cube, new Vec3(0.15f, 0.14f, -0.38f), new Vec3(0.2f, 0.14f, 0.2f), 6)],
        // Mushrooms: caps on pale stalks, one big and two small.
        [new(MeshShape.Cylinder, new Vec3(0f, 0.15f, 0f), new Vec3(0.14f, 0.3f, 0.14f), 10),
         new(MeshShape.Icosphere, new Vec3(0f, 0.32f, 0f), new Vec3(0.45f, 0.22f, 0.45f), 9),
         new(MeshShape.Cylinder, new Vec3(0.32f, 0.09f, 0.18f), new Vec3(0.09f, 0.18f, 0.09f), 10),
         new(MeshShape.Icosphere, new Vec3(0.32f, 0.2f, 0.18f), new Vec3(0.28f, 0.14f, 0.28f), 9)],
        // A tuft of tall grass: thin blades leaning together.
        [new(MeshShape.Cone, new Vec3(0f, 0.35f, 0f), new Vec3(0.3f, 0.7f, 0.3f), 11),
         new(MeshShape.Cone, new Vec3(0.2f, 0.27f, 0.1f), new Vec3(0.24f, 0.55f, 0.24f), 11),
         new(MeshShape.Cone, new Vec3(-0.15f, 0.25f, 0.15f), new Vec3(0.22f, 0.5f, 0.22f), 8)],
    ];

    public static ReadOnlySpan<Part> Of(PropKind kind) => Parts[(int)kind];

    /// <summary>The colour a part of the <paramref name="index"/>-th prop is painted: one of its colour's shades in
    /// turn, lighter or darker by up to a tenth, so that no two neighbours are quite alike.</summary>
    public static Color PaintOf(in Part part, int index)
    {
        var shades = Colors[part.Color];
        var shade = shades[index % shades.Length];
        var lift = ((index * 7919 + part.Color * 104729) % 21 - 10) / 100f;
        return shade.Shade(lift);
    }

    /// <summary>The radius about the prop's spot that holds every part, at scale 1.</summary>
    public static float Radius(PropKind kind)
    {
        var r = 0f;
        foreach (var part in Of(kind))
            r = MathF.Max(r, new System.Numerics.Vector2(part.Position.X, part.Position.Z).Length() + MathF.Max(part.Size.X, part.Size.Z) * 0.5f);
        return r;
    }

    /// <summary>The height of the prop's top, at scale 1.</summary>
    public static float Height(PropKind kind)
    {
        var h = 0f;
        foreach (var part in Of(kind)) h = MathF.Max(h, part.Position.Y + part.Size.Y * 0.5f);
        return h;
    }

    /// <summary>A part's world matrix for a prop (row vectors, as the engine keeps them).</summary>
    public static System.Numerics.Matrix4x4 World(in Part part, FieldProp prop) =>
        System.Numerics.Matrix4x4.CreateScale(part.Size * prop.Scale)
        * System.Numerics.Matrix4x4.CreateTranslation(part.Position * prop.Scale)
        * System.Numerics.Matrix4x4.CreateRotationY(prop.Yaw)
        * System.Numerics.Matrix4x4.CreateTranslation(prop.Position);
}
