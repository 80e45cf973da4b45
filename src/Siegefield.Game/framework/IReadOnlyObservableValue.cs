using R3;

namespace Siegefield.Framework;

/// <summary>A value that can be read and watched, but not set.</summary>
public interface IReadOnlyObservableValue<T>
{
    T Value { get; }

    /// <summary>Calls back at once with the current value, then after each change.</summary>
    IDisposable Subscribe(Action<T> callback);

    /// <summary>The value as an R3 observable, for operators such as Skip or Where.</summary>
    Observable<T> AsObservable();
}
