namespace Siegefield.Framework;

/// <summary>A value that can be watched and set.</summary>
public interface IObservableValue<T> : IReadOnlyObservableValue<T>
{
    new T Value { get; set; }
}
