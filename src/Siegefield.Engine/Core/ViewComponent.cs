using System.Diagnostics.CodeAnalysis;

namespace Siegefield.Engine.Core;

/// <summary>A component that the scene drives: Awake when made, Start before its first frame,
/// FixedStep each physics step while active, OnDestroyed when its object leaves the scene.</summary>
// The scene asks each kind of view whether it steps (below); a trimmed build must keep the methods it looks at.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class ViewComponent : Component
{
    private List<IDisposable>? _invokes;

    internal bool Started;
    internal bool Awoken;
    internal int FixedStepIndex = -1;

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedStep() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delaySeconds"/> of game time,
    /// unless the component is destroyed first.</summary>
    protected IDisposable Invoke(Action action, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        _invokes ??= new List<IDisposable>(1);
        IDisposable? call = null;
        call = Scene.Clock.Schedule(TimeSpan.FromSeconds(Math.Max(0f, delaySeconds)), () =>
        {
            _invokes?.Remove(call!);
            action();
        });
        _invokes.Add(call);
        return call;
    }

    internal void CancelInvokes()
    {
        if (_invokes is null) return;
        var pending = _invokes.ToArray();
        _invokes.Clear();
        foreach (var call in pending) call.Dispose();
    }

    internal bool OverridesFixedStep()
    {
        var method = GetType().GetMethod(nameof(FixedStep),
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        return method is not null && method.DeclaringType != typeof(ViewComponent);
    }
}
