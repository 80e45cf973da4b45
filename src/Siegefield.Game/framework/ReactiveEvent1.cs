using R3;

namespace Siegefield.Framework;

/// <summary>
/// A notification with one argument that remembers the latest one: a plain subscription hears the
/// stored argument at once, the skipping forms only later notifications. Every notification reaches
/// every subscriber, even when it repeats the stored argument.
/// </summary>
public class ReactiveEvent<T1> : IReadOnlyReactiveEvent<T1>, IDisposable
{
    private readonly ObservableValue<T1> _property;

    public ReactiveEvent()
        : this(default!)
    {
    }

    public ReactiveEvent(T1 init)
    {
        _property = new ObservableValue<T1>(init);
    }

    public void Notify(T1 obj) => _property.SetAndForceNotify(obj);

    public virtual IDisposable Subscribe(Action<T1> callback) =>
        callback is null ? Disposable.Empty : _property.Subscribe(callback);

    public virtual IDisposable SubscribeWithSkip(Action<T1> callback) =>
        callback is null ? Disposable.Empty : _property.Skip(1).Subscribe(callback);

    public virtual IDisposable SubscribeOnceWithSkip(Action<T1> callback) =>
        callback is null ? Disposable.Empty : _property.Skip(1).Take(1).Subscribe(callback);

    /// <summary>Ends every subscription; later notifications are stored but reach nobody.</summary>
    public virtual void Dispose()
    {
        _property.Dispose();
        GC.SuppressFinalize(this);
    }
}
