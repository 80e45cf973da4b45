using R3;

namespace Siegefield.Framework;

/// <summary>
/// A notification without arguments ("the level was won"). It keeps nothing: a subscriber hears
/// only notifications made after it subscribed, synchronously and in subscription order.
/// </summary>
public class ReactiveTrigger : IReadOnlyReactiveTrigger, IDisposable
{
    private readonly SignalSource<bool> _subject = new();

    /// <exception cref="ObjectDisposedException">The trigger has been disposed.</exception>
    public void Notify() => _subject.Push(true);

    /// <exception cref="ObjectDisposedException">The trigger has been disposed.</exception>
    public virtual IDisposable Subscribe(Action callback) => _subject.Subscribe(_ => callback?.Invoke());

    public virtual void Dispose()
    {
        _subject.Dispose();
        GC.SuppressFinalize(this);
    }
}
