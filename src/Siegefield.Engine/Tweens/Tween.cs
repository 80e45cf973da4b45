using System.Numerics;

namespace Siegefield.Engine.Tweens;

/// <summary>A running tween. Handles are recycled when a tween ends, so a stale handle is
/// recognised by its version and does nothing.</summary>
public readonly struct Tween
{
    private readonly TweenService.TweenState? _state;
    private readonly int _version;

    internal Tween(TweenService.TweenState state)
    {
        _state = state;
        _version = state.Version;
    }

    public bool IsActive => _state is not null && _state.Version == _version && _state.Active;

    /// <summary>Stops the tween where it is; its completion callback does not run.</summary>
    public void Kill()
    {
        if (IsActive) _state!.Active = false;
    }
}

public sealed partial class TweenService
{
    internal sealed class TweenState
    {
        public int Version;
        public bool Active;
        public double Elapsed;
        public double Duration;
        public Ease Ease;
        public Action? OnComplete;

        // Move tweens
        public Transform? Target;
        public Vector3 From;
        public Vector3 To;

        // Float tweens
        public Action<float>? Setter;
        public float FromValue;
        public float ToValue;

        public void Reset()
        {
            Version++;
            Active = false;
            Elapsed = 0;
            OnComplete = null;
            Target = null;
            Setter = null;
        }
    }
}
