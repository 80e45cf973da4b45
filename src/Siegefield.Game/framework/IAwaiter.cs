using System.Runtime.CompilerServices;

namespace Siegefield.Framework;

/// <summary>A pending operation: it can say whether it has completed and accepts a continuation.</summary>
public interface IAwaiter : INotifyCompletion
{
    bool IsCompleted { get; }
}

/// <summary>A pending operation with a result, readable once it has completed.</summary>
public interface IAwaiter<out T> : IAwaiter
{
    T GetResult();
}

/// <summary>A pending operation whose disposal drops its continuations, so they never run.</summary>
public interface IDisposableAwaiter : IAwaiter, IDisposable
{
}

/// <summary>A disposable pending operation with a result.</summary>
public interface IDisposableAwaiter<out T> : IAwaiter<T>, IDisposableAwaiter
{
}
