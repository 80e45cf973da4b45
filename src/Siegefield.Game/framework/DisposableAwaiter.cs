namespace Siegefield.Framework;

/// <summary>Wraps an awaiter so that its continuations can be dropped by disposing the wrapper.</summary>
internal class DisposableAwaiter(IAwaiter inner) : IDisposableAwaiter
{
    private bool _isDisposed;

    public bool IsCompleted => inner.IsCompleted;

    public void OnCompleted(Action continuation)
    {
        if (_isDisposed)
        {
            return;
        }

        inner.OnCompleted(() =>
        {
            if (!_isDisposed)
            {
                continuation();
            }
        });
    }

    public void Dispose() => _isDisposed = true;
}

/// <summary>The result-bearing form of <see cref="DisposableAwaiter"/>.</summary>
internal sealed class DisposableAwaiter<T>(IAwaiter<T> inner) : DisposableAwaiter(inner), IDisposableAwaiter<T>
{
    public T GetResult() => inner.GetResult();
}
