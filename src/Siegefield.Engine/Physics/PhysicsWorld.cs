using System.Numerics;

namespace Siegefield.Engine.Physics;

/// <summary>Moves rigid bodies, reports trigger enters and answers ray casts.
/// Triggers are few (gates) and colliders many (units), so each step puts the triggers into a
/// uniform grid and looks every live collider up in the cells its bounds cover: linear in colliders.</summary>
public sealed class PhysicsWorld
{
    public const float FixedStep = 0.02f;
    private const float CellSize = 4f;

    /// <summary>A collider wider than this many cells is not put into the grid: it is tested against every
    /// collider instead, which costs a little time where a grid over its bounds could cost all the memory there is.</summary>
    internal const int MaxCellsPerCollider = 1024;

    private readonly SwapRemoveList<RigidBody> _bodies = new(static b => ref b.RegistryIndex);
    private readonly SwapRemoveList<Collider> _colliders = new(static c => ref c.RegistryIndex);
    private readonly Dictionary<long, List<Collider>> _triggerCells = [];
    private readonly Stack<List<Collider>> _spareCellLists = new();
    private readonly List<Collider> _liveTriggers = [];
    private readonly List<Collider> _wideTriggers = [];
    private HashSet<long> _contacts = [];
    private HashSet<long> _previousContacts = [];
    private readonly List<(Collider Trigger, Collider Other)> _enters = [];

    public int ColliderCount => _colliders.Count;
    public int BodyCount => _bodies.Count;

    /// <summary>Steps run so far: bodies move only in them.</summary>
    public long Steps { get; private set; }

    internal void Register(RigidBody body) => _bodies.Add(body);
    internal void Unregister(RigidBody body) => _bodies.Remove(body);
    internal void Register(Collider collider) => _colliders.Add(collider);
    internal void Unregister(Collider collider) => _colliders.Remove(collider);

    /// <summary>One physics step: integrate velocities, then report the trigger overlaps that began.</summary>
    internal void Step(float dt)
    {
        Steps++;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Velocity == Vector3.Zero || !body.Object.ActiveInHierarchy) continue;
            body.Transform.Position += body.Velocity * dt;
        }
        DetectTriggers();
    }

    private void DetectTriggers()
    {
        foreach (var list in _triggerCells.Values)
        {
            list.Clear();
            _spareCellLists.Push(list);
        }
        _triggerCells.Clear();
        _liveTriggers.Clear();
        _wideTriggers.Clear();
        (_previousContacts, _contacts) = (_contacts, _previousContacts);
        _contacts.Clear();
        _enters.Clear();

        foreach (var collider in _colliders)
        {
            if (!collider.IsTrigger || !collider.IsLive) continue;
            _liveTriggers.Add(collider);
            var (min, max) = collider.WorldBounds();
            if (IsWide(min, max))
            {
                _wideTriggers.Add(collider);
                continue;
            }

            ForEachCell(min, max, collider, static (world, key, trigger) =>
            {
                if (!world._triggerCells.TryGetValue(key, out var list))
                {
                    list = world._spareCellLists.Count > 0 ? world._spareCellLists.Pop() : [];
                    world._triggerCells[key] = list;
                }
                list.Add(trigger);
            });
        }
        if (_liveTriggers.Count == 0) return;

        foreach (var collider in _colliders)
        {
            if (collider.IsTrigger || !collider.IsLive) continue;
            var (min, max) = collider.WorldBounds();
            if (IsWide(min, max))
            {
                foreach (var trigger in _liveTriggers) Touch(trigger, collider);
                continue;
            }
            foreach (var trigger in _wideTriggers) Touch(trigger, collider);
            ForEachCell(min, max, collider, static (world, key, other) =>
            {
                if (!world._triggerCells.TryGetValue(key, out var triggers)) return;
                foreach (var trigger in triggers) world.Touch(trigger, other);
            });
        }

        // Handlers may switch colliders off or destroy objects, so they run after the sweep.
        foreach (var (trigger, other) in _enters)
        {
            if (!trigger.IsLive || !other.IsLive) continue;
            Notify(trigger.Object, other);
            if (other.IsLive && trigger.IsLive) Notify(other.Object, trigger);
        }
    }

    private void Touch(Collider trigger, Collider other)
    {
        if (trigger.Object == other.Object) return;
        var pair = ((long)trigger.Id << 32) | (uint)other.Id;
        if (_contacts.Contains(pair) || !trigger.Overlaps(other)) return;
        _contacts.Add(pair);
        if (!_previousContacts.Contains(pair)) _enters.Add((trigger, other));
    }

    /// <summary>Bounds over more cells than a grid should hold, or not finite at all.</summary>
    internal static bool IsWide(Vector3 min, Vector3 max)
    {
        var columns = Math.Floor(max.X / CellSize) - Math.Floor(min.X / CellSize) + 1;
        var rows = Math.Floor(max.Z / CellSize) - Math.Floor(min.Z / CellSize) + 1;
        var cells = columns * rows;
        return !double.IsFinite(cells) || cells > MaxCellsPerCollider || columns < 1 || rows < 1;
    }

    private static void Notify(SceneObject obj, Collider other)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ITriggerEnterHandler handler) handler.OnTriggerEnter(other);
    }

    private void ForEachCell(Vector3 min, Vector3 max, Collider collider, Action<PhysicsWorld, long, Collider> visit)
    {
        var x0 = (int)MathF.Floor(min.X / CellSize);
        var x1 = (int)MathF.Floor(max.X / CellSize);
        var z0 = (int)MathF.Floor(min.Z / CellSize);
        var z1 = (int)MathF.Floor(max.Z / CellSize);
        for (var x = x0; x <= x1; x++)
        for (var z = z0; z <= z1; z++)
            visit(this, ((long)x << 32) | (uint)z, collider);
    }

    /// <summary>Every live collider the ray meets within <paramref name="maxDistance"/>, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything)
    {
        var hits = new List<RaycastHit>();
        foreach (var collider in _colliders)
        {
            if (!collider.IsLive || (layerMask & (1 << collider.Object.Layer)) == 0) continue;
            var distance = collider.Raycast(ray);
            if (distance is { } d && d <= maxDistance) hits.Add(new RaycastHit(collider, ray.GetPoint(d), d));
        }
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return [.. hits];
    }
}
