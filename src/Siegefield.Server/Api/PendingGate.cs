using System.Diagnostics;
using Siegefield.Server.Storage;

namespace Siegefield.Server.Api;

/// <summary>Whether the queue has room for one more run. The count is read from the store at most once a second:
/// counting a long queue for every run sent would cost most when the server is busiest.</summary>
public sealed class PendingGate(RunStore store, ScoreServerOptions options)
{
    private static readonly TimeSpan Fresh = TimeSpan.FromSeconds(1);
    private readonly Lock _lock = new();
    private long _pending;
    private long _readAt = long.MinValue;

    public async Task<bool> HasRoomAsync(CancellationToken cancel)
    {
        long pending;
        lock (_lock)
        {
            pending = _readAt != long.MinValue && Stopwatch.GetElapsedTime(_readAt) < Fresh ? _pending : -1;
        }
        if (pending < 0)
        {
            pending = await store.PendingAsync(cancel).ConfigureAwait(false);
            lock (_lock)
            {
                _pending = pending;
                _readAt = Stopwatch.GetTimestamp();
            }
        }
        if (pending >= options.MaxPending) return false;
        // Counted at once, so a burst within the second is held to the limit too.
        lock (_lock) _pending++;
        return true;
    }
}
