using R3;

namespace Siegefield.Framework;

/// <summary>
/// A value holder that tells its subscribers about every change. A subscriber hears the current
/// value at once and then each new value, in subscription order; setting an equal value tells nobody.
/// Notification is synchronous and re-entrant: a value set from inside a callback reaches everyone
/// before the outer notification moves on. Once disposed, the value keeps what is written to it
/// but tells nobody, and a new subscriber hears nothing.
/// </summary>
public class ObservableValue<T> : Observable<T>, IObservableValue<T>, IDisposable
{
    private readonly ObserverList<T> _observers = new();
    private T _value;
    private bool _isDisposed;

    public ObservableValue()
        : this(default!)
    {
    }

    public ObservableValue(T value)
    {
        _value = value;
    }

    public T Value
    {
        get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_value, value))
            {
                return;
            }

            SetAndForceNotify(value);
        }
    }

    public bool IsDisposed => _isDisposed;

    /// <summary>Stores the value and tells every subscriber, even when it equals the current one.</summary>
    public void SetAndForceNotify(T value)
    {
        _value = value;
        if (!_isDisposed)
        {
            _observers.Push(value);
        }
    }

    public IDisposable Subscribe(Action<T> callback) => ObservableSubscribeExtensions.Subscribe(this, callback);

    public Observable<T> AsObservable() => this;

    /// <summary>Completes and drops every subscriber. Safe to call more than once.</summary>
    public void Dispose()
    {
        if (_isDisposed)
        {
            return;
        }

        _isDisposed = true;
        _observers.CompleteAll();
        GC.SuppressFinalize(this);
    }

    public override string ToString() => _value?.ToString() ?? "";

    protected override IDisposable SubscribeCore(Observer<T> observer)
    {
        if (_isDisposed)
        {
            return Disposable.Empty;
        }

        // Listed before the first delivery, so a value set from inside that first callback reaches
        // this subscriber too instead of leaving it with a stale value.
        var subscription = _observers.Add(observer);
        observer.OnNext(_value);
        return subscription;
    }
}
