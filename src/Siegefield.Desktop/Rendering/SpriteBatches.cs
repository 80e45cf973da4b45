using System.Numerics;

namespace Siegefield.Desktop.Rendering;

/// <summary>
/// The renderers of one frame that are drawn as pictures of themselves: those that allow it (<see
/// cref="MeshRenderer.SpriteWhenSmall"/>) and are small on the screen. They are kept by kind (shape and
/// material); the atlas holds a picture of each kind at every facing, baked from its mesh as the camera sees
/// it, and each instance becomes one camera-facing quad that carries its picture's place in the atlas, so a
/// page of the atlas is one instanced draw of two triangles an instance. Arrays only ever grow.
/// </summary>
public sealed class SpriteBatches
{
    /// <summary>Pictures per kind, one per turn about the vertical: 11.25 degrees apart.</summary>
    public const int Facings = 32;

    /// <summary>How far in front of its centre a quad stands, in its half-size, so that what stands just behind
    /// the shape's nearest point does not cut its picture (the ground under a unit, a neighbour).</summary>
    public const float Lift = 0.5f;

    public sealed class Kind
    {
        internal Kind(MeshShape shape, Engine.Rendering.Material material, Vector3 scale, int index)
        {
            Shape = shape;
            Material = material;
            Scale = scale;
            Index = index;
        }

        public MeshShape Shape { get; }
        public Engine.Rendering.Material Material { get; }

        /// <summary>The size of the first instance seen, which its pictures are baked at; others are scaled from it.</summary>
        public Vector3 Scale { get; }

        /// <summary>Half the diagonal of the scaled unit box: the picture covers a square twice as wide.</summary>
        public float Radius => RadiusOf(Scale);

        /// <summary>Order of first sight: the kind's pictures are cells Index * Facings onwards.</summary>
        public int Index { get; }

        /// <summary>World matrices (the engine's row-vector form); the first <see cref="Count"/> are this frame's.</summary>
        internal Matrix4x4[] Worlds { get; private set; } = new Matrix4x4[16];

        public int Count { get; private set; }

        internal void Clear() => Count = 0;

        internal void Add(in Matrix4x4 world)
        {
            if (Count == Worlds.Length)
            {
                var grown = new Matrix4x4[Worlds.Length * 2];
                Array.Copy(Worlds, grown, Count);
                Worlds = grown;
            }
            Worlds[Count++] = world;
        }
    }

    /// <summary>Where the pictures lie: square cells in rows on square pages.</summary>
    /// <param name="CellUv">A cell's side in texture coordinates.</param>
    /// <param name="CellWorld">A cell's side in world units, the same for every kind.</param>
    public readonly record struct Layout(int CellsPerRow, int CellsPerPage, float CellUv, float CellWorld);

    /// <summary>One page's quads of this frame, in raylib's column layout with the picture's corner in the spare row.</summary>
    public sealed class Page
    {
        public Matrix4x4[] Transforms { get; internal set; } = new Matrix4x4[64];
        public int Count { get; internal set; }
    }

    private readonly Dictionary<(MeshShape, Engine.Rendering.Material), Kind> _kinds = [];
    private readonly List<Kind> _all = [];
    private readonly List<Page> _pages = [];

    /// <summary>Every kind seen so far, in order of first sight (what the atlas bakes).</summary>
    public IReadOnlyList<Kind> Kinds => _all;

    /// <summary>The pages filled by the last <see cref="Build"/>; some may be empty.</summary>
    public IReadOnlyList<Page> Pages => _pages;

    /// <summary>Instances added since the last clear.</summary>
    public int Count { get; private set; }

    internal void Clear()
    {
        foreach (var kind in _all) kind.Clear();
        Count = 0;
    }

    internal void Add(MeshShape shape, Engine.Rendering.Material material, in Matrix4x4 world)
    {
        if (!_kinds.TryGetValue((shape, material), out var kind))
        {
            kind = new Kind(shape, material, ScaleOf(world), _all.Count);
            _kinds.Add((shape, material), kind);
            _all.Add(kind);
        }
        kind.Add(world);
        Count++;
    }

    /// <summary>Turns this frame's instances into quads facing a camera with these axes, page by page.</summary>
    public void Build(in Layout layout, Vector3 right, Vector3 up, Vector3 forward)
    {
        foreach (var page in _pages) page.Count = 0;
        foreach (var kind in _all)
        {
            for (var i = 0; i < kind.Count; i++)
            {
                var cell = kind.Index * Facings + FacingOf(kind.Worlds[i]);
                var pageIndex = cell / layout.CellsPerPage;
                while (_pages.Count <= pageIndex) _pages.Add(new Page());
                var page = _pages[pageIndex];
                if (page.Count == page.Transforms.Length)
                {
                    var grown = new Matrix4x4[page.Transforms.Length * 2];
                    Array.Copy(page.Transforms, grown, page.Count);
                    page.Transforms = grown;
                }
                var onPage = cell % layout.CellsPerPage;
                var corner = new Vector2(onPage % layout.CellsPerRow, onPage / layout.CellsPerRow) * layout.CellUv;
                // The cell spans CellWorld at the kind's own size; an instance of another size is scaled with it.
                var side = layout.CellWorld * RadiusOf(ScaleOf(kind.Worlds[i])) / kind.Radius;
                page.Transforms[page.Count++] = Quad(kind.Worlds[i].Translation, side, right, up, forward, corner);
            }
        }
    }

    /// <summary>Which picture shows a shape turned as this matrix turns it: its forward axis's heading, to the nearest facing.</summary>
    public static int FacingOf(in Matrix4x4 world)
    {
        var heading = MathF.Atan2(world.M31, world.M33);
        var facing = (int)MathF.Round(heading / (MathF.Tau / Facings));
        return ((facing % Facings) + Facings) % Facings;
    }

    /// <summary>The turn a facing's picture is baked at, about the vertical.</summary>
    public static float HeadingOf(int facing) => facing * MathF.Tau / Facings;

    /// <summary>A square of <paramref name="side"/> world units about <paramref name="centre"/>, turned to the
    /// camera and lifted towards it by <see cref="Lift"/> of its half-size; the picture's corner rides in the
    /// matrix's spare row, which the sprite shader reads and clears.</summary>
    public static Matrix4x4 Quad(Vector3 centre, float side, Vector3 right, Vector3 up, Vector3 forward, Vector2 corner)
    {
        var (r, u) = (right * side, up * side);
        var at = centre - forward * (side * 0.5f * Lift);
        return new Matrix4x4(
            r.X, u.X, forward.X, at.X,
            r.Y, u.Y, forward.Y, at.Y,
            r.Z, u.Z, forward.Z, at.Z,
            corner.X, corner.Y, 0f, 1f);
    }

    private static Vector3 ScaleOf(in Matrix4x4 world) => new(
        MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13),
        MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23),
        MathF.Sqrt(world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33));

    private static float RadiusOf(Vector3 scale) => 0.5f * scale.Length();
}
