using System.Numerics;

namespace Siegefield.Engine.Tweens;

/// <summary>Moves transforms and animates floats over game time. A tween whose transform's object
/// is destroyed ends silently, without its completion callback.</summary>
public sealed partial class TweenService
{
    private readonly List<TweenState> _active = [];
    private readonly Stack<TweenState> _spare = new();

    public int ActiveCount => _active.Count;

    /// <summary>Moves <paramref name="target"/> in a straight line from where it is now to <paramref name="to"/>.</summary>
    public Tween Move(Transform target, Vector3 to, float duration, Ease ease = Ease.OutQuad, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var state = Rent(duration, ease, onComplete);
        state.Target = target;
        state.From = target.Position;
        state.To = to;
        return new Tween(state);
    }

    /// <summary>Animates a value from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="setter"/>.</summary>
    public Tween Float(float from, float to, float duration, Action<float> setter, Ease ease = Ease.OutQuad, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var state = Rent(duration, ease, onComplete);
        state.Setter = setter;
        state.FromValue = from;
        state.ToValue = to;
        return new Tween(state);
    }

    private TweenState Rent(float duration, Ease ease, Action? onComplete)
    {
        var state = _spare.Count > 0 ? _spare.Pop() : new TweenState();
        state.Active = true;
        state.Elapsed = 0;
        state.Duration = Math.Max(0, duration);
        state.Ease = ease;
        state.OnComplete = onComplete;
        _active.Add(state);
        return state;
    }

    internal void Advance(double dt)
    {
        // Tweens started by a completion callback begin with the next frame.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var state = _active[i];
            if (!state.Active) continue;
            if (state.Target is { } target && !target.Object.IsAlive)
            {
                state.Active = false;
                continue;
            }
            state.Elapsed += dt;
            var t = state.Duration <= 0 ? 1f : (float)Math.Min(1.0, state.Elapsed / state.Duration);
            var k = EaseFunctions.Apply(state.Ease, t);
            if (state.Target is { } moving) moving.Position = Vector3.Lerp(state.From, state.To, k);
            else state.Setter?.Invoke(state.FromValue + (state.ToValue - state.FromValue) * k);
            if (t >= 1f)
            {
                state.Active = false;
                state.OnComplete?.Invoke();
            }
        }
        var write = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var state = _active[i];
            if (state.Active) _active[write++] = state;
            else
            {
                state.Reset();
                _spare.Push(state);
            }
        }
        _active.RemoveRange(write, _active.Count - write);
    }

    internal void Clear()
    {
        foreach (var state in _active) state.Reset();
        _active.Clear();
    }
}
