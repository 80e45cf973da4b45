namespace Siegefield.Framework;

/// <summary>Presents a task as a disposable awaiter; disposing it drops the continuations, not the task.</summary>
internal class TaskAwaiterAdapter(Task task) : IDisposableAwaiter
{
    private bool _isDisposed;

    public bool IsCompleted => task.IsCompleted;

    public void OnCompleted(Action continuation)
    {
        if (_isDisposed)
        {
            return;
        }

        task.GetAwaiter().OnCompleted(() =>
        {
            if (!_isDisposed)
            {
                continuation();
            }
        });
    }

    public void Dispose() => _isDisposed = true;
}

/// <summary>The result-bearing form of <see cref="TaskAwaiterAdapter"/>.</summary>
internal sealed class TaskAwaiterAdapter<T>(Task<T> task) : TaskAwaiterAdapter(task), IDisposableAwaiter<T>
{
    public T GetResult() => task.GetAwaiter().GetResult();
}
