namespace Siegefield.Engine.Core;

/// <summary>Anything attached to a scene object. Plain components (renderers, colliders) have no hooks.</summary>
public abstract class Component
{
    private SceneObject? _object;

    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => Object.Transform;
    public Scene Scene => Object.Scene;
    public bool IsAlive => _object is { IsAlive: true };

    internal void Attach(SceneObject owner) => _object = owner;

    /// <summary>Called by the scene when the component joins it (registries, hooks).</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called by the scene when the component's object leaves it.</summary>
    internal virtual void OnDetached() { }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
}
