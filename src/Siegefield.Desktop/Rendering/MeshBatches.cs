using System.Numerics;

namespace Siegefield.Desktop.Rendering;

/// <summary>The visible renderers of one frame, sorted for drawing: opaque ones grouped by shape and
/// material, so that a thousand units of one side are one instanced draw, and translucent ones one by
/// one from the back to the front. Arrays are kept between frames and only ever grow.</summary>
public sealed class MeshBatches
{
    /// <summary>Frames a batch may go unused before it is dropped (materials of a finished level).</summary>
    private const int IdleFramesBeforeDrop = 600;

    public sealed class Batch
    {
        internal Batch(MeshShape shape, Engine.Rendering.Material material, bool small)
        {
            Shape = shape;
            Material = material;
            Small = small;
        }

        public MeshShape Shape { get; }

        /// <summary>Drawn with the shape's cheaper mesh: every instance is small on the screen.</summary>
        public bool Small { get; }
        public Engine.Rendering.Material Material { get; }

        /// <summary>World matrices in raylib's column layout; the first <see cref="Count"/> are this frame's.</summary>
        public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];

        public int Count { get; private set; }
        internal long LastUsedFrame { get; set; }

        internal void Clear() => Count = 0;

        internal void Add(in Matrix4x4 transform)
        {
            if (Count == Transforms.Length)
            {
                var grown = new Matrix4x4[Transforms.Length * 2];
                Array.Copy(Transforms, grown, Count);
                Transforms = grown;
            }
            Transforms[Count++] = transform;
        }
    }

    public readonly record struct TranslucentItem(MeshShape Shape, Engine.Rendering.Material Material, Matrix4x4 Transform, float Depth);

    private readonly Dictionary<(MeshShape, Engine.Rendering.Material, bool), Batch> _batches = [];
    private readonly List<Batch> _opaque = [];
    private readonly List<(MeshShape, Engine.Rendering.Material, bool)> _idle = [];
    private TranslucentItem[] _translucent = new TranslucentItem[16];
    private long _frame;

    /// <summary>This frame's renderers drawn as pictures of themselves (when <see cref="DrawsSprites"/>).</summary>
    public SpriteBatches Sprites { get; } = new();

    /// <summary>Whether small renderers that allow it go to <see cref="Sprites"/> instead of a mesh batch.</summary>
    public bool DrawsSprites { get; set; }

    /// <summary>A material whose renderers are left out of the frame altogether (null: none): what the window
    /// does not draw is neither sorted nor written into a draw list, so the bare probe does not draw it either.</summary>
    public Engine.Rendering.Material? LeftOut { get; set; }

    /// <summary>Small renderers of the last frame that allow a picture, drawn as one or not.</summary>
    public int SpriteCandidates { get; private set; }

    /// <summary>This frame's opaque batches that have at least one instance.</summary>
    public IReadOnlyList<Batch> Opaque => _opaque;

    /// <summary>This frame's translucent renderers, farthest first.</summary>
    public ReadOnlySpan<TranslucentItem> Translucent => _translucent.AsSpan(0, TranslucentCount);

    public int TranslucentCount { get; private set; }

    /// <summary>Sorts this frame's visible renderers. An opaque renderer of a shape that has a cheaper mesh
    /// goes to a batch of its own when its largest side is under <paramref name="smallBelow"/> world units
    /// (0: never); a small unlit sphere is then a disc turned to the camera, whose up is <paramref name="cameraUp"/>.</summary>
    public void Collect(IReadOnlyList<MeshRenderer> renderers, Vector3 cameraPosition, Vector3 cameraForward, float smallBelow = 0f, Vector3 cameraUp = default)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        _frame++;
        foreach (var batch in _opaque) batch.Clear();
        _opaque.Clear();
        Sprites.Clear();
        SpriteCandidates = 0;
        TranslucentCount = 0;
        // Renderers of one kind stand together in the list (a pool's units were made one after another),
        // so the batch of the one before is most often the batch of the next.
        (MeshShape, Engine.Rendering.Material?, bool) lastKey = default;
        Batch? last = null;
        var cameraRight = Vector3.Cross(cameraUp, cameraForward);

        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsVisible) continue;
            var material = renderer.Material!;
            if (ReferenceEquals(material, LeftOut)) continue;
            var world = renderer.Transform.WorldMatrix;
            // The engine's matrices are row-vector (v * M); raylib wants column vectors (M * v).
            var transform = Matrix4x4.Transpose(world);
            // An affine matrix's last row is 0, 0, 0, 1: the mesh shader takes the renderer's paint from its
            // first three places, as how far each channel falls short of white.
            var paint = renderer.Paint;
            transform.M41 = paint.R - 1f;
            transform.M42 = paint.G - 1f;
            transform.M43 = paint.B - 1f;
            if (material.IsTranslucent)
            {
                var depth = Vector3.Dot(world.Translation - cameraPosition, cameraForward);
                AddTranslucent(new TranslucentItem(renderer.Shape, material, transform, depth));
                continue;
            }
            var smallOnScreen = smallBelow > 0f && LargestSideSquared(world) < smallBelow * smallBelow;
            if (smallOnScreen && renderer.SpriteWhenSmall)
            {
                SpriteCandidates++;
                if (DrawsSprites)
                {
                    Sprites.Add(renderer.Shape, material, world);
                    continue;
                }
            }
            var small = smallOnScreen && MeshLibrary.HasSmallVariant(renderer.Shape);
            // A sphere's cheaper mesh is a disc, which stands for it only unlit and turned to the camera.
            if (small && renderer.Shape == MeshShape.Sphere)
            {
                small = material.Unlit && cameraUp != default;
                if (small) transform = Matrix4x4.Transpose(Facing(world, cameraRight, cameraUp, cameraForward));
            }
            Batch target;
            if (last is not null && lastKey.Item1 == renderer.Shape && ReferenceEquals(lastKey.Item2, material) && lastKey.Item3 == small)
            {
                target = last;
            }
            else
            {
                var key = (renderer.Shape, material, small);
                if (!_batches.TryGetValue(key, out target!))
                {
                    target = new Batch(renderer.Shape, material, small);
                    _batches.Add(key, target);
                }
                if (target.Count == 0) _opaque.Add(target);
                target.LastUsedFrame = _frame;
                last = target;
                lastKey = key;
            }
            target.Add(transform);
        }
        // The span sort with a cached delegate: Array.Sort with a comparer makes a new delegate each call.
        if (TranslucentCount > 1) _translucent.AsSpan(0, TranslucentCount).Sort(FarthestFirst);
        if (_frame % 60 == 0) DropIdle();
    }

    /// <summary>A sphere's matrix turned to the camera: its size, the camera's axes, and its centre brought
    /// forward to the sphere's nearest point, so that what stands just behind that point does not cut the disc.</summary>
    private static Matrix4x4 Facing(in Matrix4x4 world, Vector3 right, Vector3 up, Vector3 forward)
    {
        var size = MathF.Sqrt(LargestSideSquared(world));
        var (r, u, f) = (right * size, up * size, forward * size);
        var centre = world.Translation - f * 0.5f;
        return new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, centre.X, centre.Y, centre.Z, 1);
    }

    /// <summary>The squared length of the longest of the unit shape's sides once transformed: the matrix's rows are its axes.</summary>
    private static float LargestSideSquared(in Matrix4x4 world) => MathF.Max(
        MathF.Max(world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13, world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23),
        world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33);

    private void AddTranslucent(in TranslucentItem item)
    {
        if (TranslucentCount == _translucent.Length) Array.Resize(ref _translucent, _translucent.Length * 2);
        _translucent[TranslucentCount++] = item;
    }

    private void DropIdle()
    {
        _idle.Clear();
        foreach (var (key, batch) in _batches)
            if (_frame - batch.LastUsedFrame > IdleFramesBeforeDrop) _idle.Add(key);
        foreach (var key in _idle) _batches.Remove(key);
    }

    internal int BatchCount => _batches.Count;

    private static readonly Comparison<TranslucentItem> FarthestFirst = (x, y) => y.Depth.CompareTo(x.Depth);
}
