using System.Numerics;

namespace Siegefield.Engine.Core;

/// <summary>Placement of a scene object: local position, rotation and scale relative to its parent,
/// with the world values derived (and cached until something above changes).</summary>
/// <remarks>A change marks only the transform itself: a child finds out at its next read, by the count of its
/// parent's world changes it last saw. A field of units moved every step then touches no unit's parts (their
/// bodies and shadows are read only by the draw), and the world values are the same whoever reads them first.</remarks>
public sealed class Transform
{
    // Made with the first child: most transforms (a unit's body, a shell) are leaves, and a leaf marked dirty
    // then touches nothing beyond itself.
    private List<Transform>? _children;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    // How often _world has been worked out, and the parent's count when this one last was.
    private long _worldChanges;
    private long _parentChangesSeen;
    private bool _worldIsIdentity = true;

    // The inverse of _world, worked out when a child is first placed in world space after a change: a field of
    // units moved every step under one parent inverts that parent's matrix once, not once a unit.
    private Matrix4x4 _inverseWorld;
    private bool _inverseCurrent;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => (IReadOnlyList<Transform>?)_children ?? [];
    public int ChildCount => _children?.Count ?? 0;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Unit(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>World matrix in row-vector form (v * M), scale then rotation then translation.</summary>
    public Matrix4x4 WorldMatrix
    {
        get { Refresh(); return _world; }
    }

    /// <remarks>Under a parent that places nothing (none, or one whose world is the identity) the world position
    /// is the local one (a product with the identity changes no value), so neither way works out a matrix: a field of units read and moved every
    /// step under such a parent costs no matrix until something draws them.</remarks>
    public Vector3 Position
    {
        get
        {
            if (PlacesNothing(Parent)) return _localPosition;
            Refresh();
            return _world.Translation;
        }
        set
        {
            if (PlacesNothing(Parent)) { LocalPosition = value; return; }
            LocalPosition = Vector3.Transform(value, Parent!.InverseWorldMatrix);
        }
    }

    private static bool PlacesNothing(Transform? parent)
    {
        if (parent is null) return true;
        // Asked for every unit of a field: a clean root parent answers without a call.
        if (parent._dirty || parent.Parent is not null) parent.Refresh();
        return parent._worldIsIdentity;
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>The product of the scales up the hierarchy; exact while no parent is rotated against a non-uniform scale.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public void SetParent(Transform? parent, bool worldPositionStays = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        var position = Position;
        var rotation = Rotation;
        Parent?._children?.Remove(this);
        Parent = parent;
        if (parent is not null) (parent._children ??= []).Add(this);
        MarkDirty();
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(direction, up);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>The rotation whose forward axis is <paramref name="forward"/> and whose up axis leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Looking straight along the up axis: any perpendicular will do.
            r = Vector3.Cross(MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var basis = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    internal void DetachFromParent()
    {
        Parent?._children?.Remove(this);
        Parent = null;
    }

    private void MarkDirty() => _dirty = true;

    private void Refresh()
    {
        var parent = Parent;
        if (parent is null)
        {
            if (!_dirty) return;
            _world = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            _worldRotation = _localRotation;
        }
        else
        {
            parent.Refresh();
            if (!_dirty && parent._worldChanges == _parentChangesSeen) return;
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            _world = local * parent._world;
            _worldRotation = parent._worldRotation * _localRotation;
            _parentChangesSeen = parent._worldChanges;
        }
        _worldIsIdentity = _world.IsIdentity;
        _worldChanges++;
        _dirty = false;
        _inverseCurrent = false;
    }

    /// <summary>The inverse of <see cref="WorldMatrix"/> (all NaN when it has none), kept until the world matrix changes.</summary>
    private Matrix4x4 InverseWorldMatrix
    {
        get
        {
            Refresh();
            if (!_inverseCurrent)
            {
                Matrix4x4.Invert(_world, out _inverseWorld);
                _inverseCurrent = true;
            }
            return _inverseWorld;
        }
    }

    /// <summary>
    /// A rotation as stored: one that is already of unit length to float precision is kept bit for bit, so a
    /// rotation read from a level file comes back out unchanged; anything further off is normalised.
    /// </summary>
    private static Quaternion Unit(Quaternion value) =>
        MathF.Abs(value.LengthSquared() - 1f) <= UnitTolerance ? value : Quaternion.Normalize(value);

    private const float UnitTolerance = 1e-6f;
}
