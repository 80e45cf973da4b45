using R3;

namespace Siegefield.Framework;

/// <summary>
/// A multicast push source that keeps no value: a subscriber hears only what is pushed after it
/// subscribed. Once disposed it refuses pushes and subscriptions.
/// </summary>
public sealed class SignalSource<T> : Observable<T>, IDisposable
{
    private readonly ObserverList<T> _observers = new();
    private bool _isDisposed;

    public bool IsDisposed => _isDisposed;

    public void Push(T value)
    {
        ObjectDisposedException.ThrowIf(_isDisposed, this);
        _observers.Push(value);
    }

    public void Dispose()
    {
        if (_isDisposed)
        {
            return;
        }

        _isDisposed = true;
        _observers.CompleteAll();
    }

    protected override IDisposable SubscribeCore(Observer<T> observer)
    {
        ObjectDisposedException.ThrowIf(_isDisposed, this);
        return _observers.Add(observer);
    }
}
