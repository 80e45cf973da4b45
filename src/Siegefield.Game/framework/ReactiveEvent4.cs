using R3;

namespace Siegefield.Framework;

/// <summary>
/// A notification with four arguments that remembers the latest ones: a plain subscription hears the
/// stored arguments at once, the skipping forms only later notifications. Every notification reaches
/// every subscriber, even when it repeats the stored arguments.
/// </summary>
public class ReactiveEvent<T1, T2, T3, T4> : IReadOnlyReactiveEvent<T1, T2, T3, T4>, IDisposable
{
    private readonly ObservableValue<Entry> _property;

    public ReactiveEvent()
        : this(default(T1)!, default(T2)!, default(T3)!, default(T4)!)
    {
    }

    public ReactiveEvent(T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        _property = new ObservableValue<Entry>(new Entry(arg1, arg2, arg3, arg4));
    }

    public void Notify(T1 arg1, T2 arg2, T3 arg3, T4 arg4) => _property.SetAndForceNotify(new Entry(arg1, arg2, arg3, arg4));

    public virtual IDisposable Subscribe(Action<T1, T2, T3, T4> callback) =>
        _property.Subscribe(Unpack(callback));

    public virtual IDisposable SubscribeWithSkip(Action<T1, T2, T3, T4> callback) =>
        _property.Skip(1).Subscribe(Unpack(callback));

    public virtual IDisposable SubscribeOnceWithSkip(Action<T1, T2, T3, T4> callback) =>
        _property.Skip(1).Take(1).Subscribe(Unpack(callback));

    /// <summary>Ends every subscription; later notifications are stored but reach nobody.</summary>
    public virtual void Dispose()
    {
        _property.Dispose();
        GC.SuppressFinalize(this);
    }

    private static Action<Entry> Unpack(Action<T1, T2, T3, T4>? callback) =>
        entry => callback?.Invoke(entry.arg1, entry.arg2, entry.arg3, entry.arg4);

    /// <summary>The arguments of one notification, as stored and pushed by the event.</summary>
    public readonly record struct Entry(T1 arg1, T2 arg2, T3 arg3, T4 arg4);
}
