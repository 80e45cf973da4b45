/*
 * Holds one scene node's components, flags and bound disposables, while its Transform holds the
 * hierarchy that parent, child and activity lookups walk. Scene.CreateObject makes the node, and
 * AddComponent reports each new component back to the scene, which runs its hooks. Destroy only
 * queues the node; when the scene flushes the queue it clears IsAlive, runs OnDestroyed, then
 * disposes the bindings.
 */
namespace Siegefield.Engine.Core;

/// <summary>A node of the scene: a transform, components, a layer and an active flag.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new(2);
    private List<IDisposable>? _bindings;
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public int Layer { get; set; }
    public Scene Scene { get; }
    public Transform Transform { get; }
    public bool IsAlive { get; internal set; } = true;
    /// <summary>
    /// Set by Scene.Destroy so a repeated call queues nothing; IsAlive stays true until the flush.
    /// </summary>
    internal bool DestroyQueued { get; set; }

    public SceneObject? Parent => Transform.Parent?.Object;
    public IEnumerable<SceneObject> Children => Transform.Children.Select(c => c.Object);
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // One inactive ancestor is enough: a node whose own flag is true still yields false
            // under an inactive parent.
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.Object._activeSelf) return false;
            return IsAlive;
        }
    }

    /// <summary>
    /// Runs no hook; the scene reads the flag when it steps, and holds back Start while the node is
    /// inactive.
    /// </summary>
    public void SetActive(bool active) => _activeSelf = active;

    public T AddComponent<T>() where T : Component, new()
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        var component = new T();
        // Attach and list first: OnComponentAdded may run Awake at once, which can already use
        // Object and GetComponent.
        component.Attach(this);
        _components.Add(component);
        Scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
            if (component is T match) return match;
        return null;
    }

    /// <summary>The first component of the type on this object or, failing that, on the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.Object.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>() where T : class
    {
        var result = new List<T>();
        Collect(this, result);
        return result;

        // Depth first, this node before its children, inactive nodes included.
        static void Collect(SceneObject obj, List<T> into)
        {
            foreach (var component in obj._components)
                if (component is T match) into.Add(match);
            foreach (var child in obj.Transform.Children) Collect(child.Object, into);
        }
    }

    /// <summary>Destroys the object and its children at the end of the current frame.</summary>
    public void Destroy() => Scene.Destroy(this);

    internal void AddBinding(IDisposable disposable)
    {
        // Bindings added once destruction has begun, such as from OnDestroyed, are disposed at
        // once instead of stored.
        if (!IsAlive)
        {
            disposable.Dispose();
            return;
        }
        _bindings ??= new List<IDisposable>(2);
        _bindings.Add(disposable);
    }

    internal int BindingCount => _bindings?.Count ?? 0;

    internal void DisposeBindings()
    {
        if (_bindings is null) return;
        var bindings = _bindings;
        // Cleared before disposing, so a nested or second call finds nothing to dispose again.
        _bindings = null;
        foreach (var binding in bindings) binding.Dispose();
    }

    public override string ToString() => $"SceneObject({Name})";
}
