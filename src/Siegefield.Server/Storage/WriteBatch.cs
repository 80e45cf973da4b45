namespace Siegefield.Server.Storage;

/// <summary>
/// Writes that arrive together done together: one loop takes every item waiting, writes them in one go, and answers
/// each. While a batch is written the next one gathers, so under load a caller waits for about one batch however many
/// others are sending, and the database sees a few large transactions instead of a line of small ones.
/// </summary>
public sealed class WriteBatch<TItem, TResult> : IDisposable
{
    private const int MaxBatch = 256;

    private readonly Func<IReadOnlyList<TItem>, TResult[], CancellationToken, Task> _write;
    private readonly System.Threading.Channels.Channel<Waiting> _waiting =
        System.Threading.Channels.Channel.CreateUnbounded<Waiting>(new() { SingleReader = true });
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    /// <param name="write">Writes the items, filling in each one's result at its index.</param>
    public WriteBatch(Func<IReadOnlyList<TItem>, TResult[], CancellationToken, Task> write)
    {
        _write = write;
        _loop = Task.Run(Loop);
    }

    public Task<TResult> Add(TItem item, CancellationToken cancel)
    {
        var waiting = new Waiting(item, new TaskCompletionSource<TResult>(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!_waiting.Writer.TryWrite(waiting)) throw new ObjectDisposedException(nameof(WriteBatch<TItem, TResult>));
        // A caller that gives up stops waiting; its item is still written (it may already be).
        return cancel.CanBeCanceled ? waiting.Done.Task.WaitAsync(cancel) : waiting.Done.Task;
    }

    private async Task Loop()
    {
        var batch = new List<Waiting>();
        var reader = _waiting.Reader;
        try
        {
            while (await reader.WaitToReadAsync(_stop.Token).ConfigureAwait(false))
            {
                batch.Clear();
                while (batch.Count < MaxBatch && reader.TryRead(out var next)) batch.Add(next);
                var results = new TResult[batch.Count];
                try
                {
                    await _write([.. batch.Select(w => w.Item)], results, _stop.Token).ConfigureAwait(false);
                    for (var i = 0; i < batch.Count; i++) batch[i].Done.TrySetResult(results[i]);
                }
                catch (Exception e)
                {
                    foreach (var waiting in batch) waiting.Done.TrySetException(e);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        while (reader.TryRead(out var left)) left.Done.TrySetCanceled();
    }

    public void Dispose()
    {
        _waiting.Writer.TryComplete();
        _stop.Cancel();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
    }

    private sealed record Waiting(TItem Item, TaskCompletionSource<TResult> Done);
}
