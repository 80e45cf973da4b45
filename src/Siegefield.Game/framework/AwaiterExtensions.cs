namespace Siegefield.Framework;

/// <summary>Disposable forms of awaiters and tasks, so an owner can drop what it no longer waits for.</summary>
public static class AwaiterExtensions
{
    public static IDisposableAwaiter AsDisposable(this IAwaiter awaiter) => new DisposableAwaiter(awaiter);

    public static IDisposableAwaiter<T> AsDisposable<T>(this IAwaiter<T> awaiter) => new DisposableAwaiter<T>(awaiter);

    public static IDisposableAwaiter AsDisposable(this Task task) => new TaskAwaiterAdapter(task);

    public static IDisposableAwaiter<T> AsDisposable<T>(this Task<T> task) => new TaskAwaiterAdapter<T>(task);
}
