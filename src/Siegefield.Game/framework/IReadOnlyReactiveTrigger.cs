namespace Siegefield.Framework;

/// <summary>The listening side of a <see cref="ReactiveTrigger"/>.</summary>
public interface IReadOnlyReactiveTrigger
{
    /// <summary>Calls back on every later notification; nothing is delivered at subscription.</summary>
    IDisposable Subscribe(Action callback);
}
