namespace Siegefield.Framework;

/// <summary>The listening side of a <see cref="ReactiveEvent{T1}"/>.</summary>
public interface IReadOnlyReactiveEvent<T1>
{
    /// <summary>Calls back at once with the stored arguments, then on every later notification.</summary>
    IDisposable Subscribe(Action<T1> callback);

    /// <summary>Calls back on every later notification, never for the stored arguments.</summary>
    IDisposable SubscribeWithSkip(Action<T1> callback);

    /// <summary>Calls back for the first later notification only, then ends by itself.</summary>
    IDisposable SubscribeOnceWithSkip(Action<T1> callback);
}

/// <summary>The listening side of a <see cref="ReactiveEvent{T1, T2}"/>.</summary>
public interface IReadOnlyReactiveEvent<T1, T2>
{
    IDisposable Subscribe(Action<T1, T2> callback);

    IDisposable SubscribeWithSkip(Action<T1, T2> callback);

    IDisposable SubscribeOnceWithSkip(Action<T1, T2> callback);
}

/// <summary>The listening side of a <see cref="ReactiveEvent{T1, T2, T3}"/>.</summary>
public interface IReadOnlyReactiveEvent<T1, T2, T3>
{
    IDisposable Subscribe(Action<T1, T2, T3> callback);

    IDisposable SubscribeWithSkip(Action<T1, T2, T3> callback);

    IDisposable SubscribeOnceWithSkip(Action<T1, T2, T3> callback);
}

/// <summary>The listening side of a <see cref="ReactiveEvent{T1, T2, T3, T4}"/>.</summary>
public interface IReadOnlyReactiveEvent<T1, T2, T3, T4>
{
    IDisposable Subscribe(Action<T1, T2, T3, T4> callback);

    IDisposable SubscribeWithSkip(Action<T1, T2, T3, T4> callback);

    IDisposable SubscribeOnceWithSkip(Action<T1, T2, T3, T4> callback);
}
