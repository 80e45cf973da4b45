namespace Siegefield.Engine.Time;

/// <summary>Game time for timers. Nothing here reads the wall clock: time moves only when the scene
/// advances it, and due timers fire on the calling thread in due-time order, ties in the order they were
/// set (made with a due time, or moved to one by <see cref="ITimer.Change"/>): a timer set again is new
/// among its peers, as a freshly made one would be. A callback sees the clock at its own due time, so a
/// timer made or set inside a callback counts from there.</summary>
public sealed class GameClock : TimeProvider
{
    private static readonly DateTimeOffset Epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly PriorityQueue<ClockTimer, (long Due, long Sequence)> _queue = new();
    private long _now;
    private long _sequence;

    /// <summary>The clock of the current scene (the one this thread is running or building).</summary>
    public static GameClock Current => Scene.Current?.Clock
        ?? throw new InvalidOperationException("No scene is current on this thread, so there is no game clock.");

    public TimeSpan Now => new(_now);
    public long NowTicks => _now;

    /// <summary>Timers waiting to fire (cancelled ones may linger until their due time).</summary>
    public int PendingCount => _queue.Count;

    /// <summary>Timers that will still fire: the pending ones not cancelled since (leak checks; walks the queue).</summary>
    public int LiveCount
    {
        get
        {
            // A timer that was moved stays queued at its old places too; only its latest place counts.
            var live = 0;
            foreach (var (timer, key) in _queue.UnorderedItems)
            {
                if (timer.IsScheduledAt(key.Due, key.Sequence)) live++;
            }

            return live;
        }
    }

    public override DateTimeOffset GetUtcNow() => Epoch.AddTicks(_now);
    public override long GetTimestamp() => _now;
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new ClockTimer(this, callback, state, null);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>A one-shot call after <paramref name="delay"/>; disposing the result cancels it.</summary>
    public IDisposable Schedule(TimeSpan delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var timer = new ClockTimer(this, null, null, action);
        timer.Change(delay < TimeSpan.Zero ? TimeSpan.Zero : delay, Timeout.InfiniteTimeSpan);
        return timer;
    }

    /// <summary>Moves the clock forward to an absolute time, firing every timer due up to and including it.</summary>
    public void AdvanceTo(long ticks)
    {
        if (ticks < _now) throw new ArgumentOutOfRangeException(nameof(ticks), "Game time never runs backwards.");
        while (_queue.TryPeek(out var timer, out var key) && key.Due <= ticks)
        {
            _queue.Dequeue();
            if (!timer.IsScheduledAt(key.Due, key.Sequence)) continue;
            _now = key.Due;
            timer.Fire();
        }
        _now = ticks;
    }

    public void Advance(TimeSpan delta) => AdvanceTo(_now + delta.Ticks);

    internal void Enqueue(ClockTimer timer, long due) => _queue.Enqueue(timer, (due, timer.Sequence));

    internal long NextSequence() => ++_sequence;

    internal sealed class ClockTimer : ITimer
    {
        private readonly GameClock _clock;
        private readonly TimerCallback? _callback;
        private readonly object? _state;
        private readonly Action? _action;
        private long _due = -1;
        private long _period;
        private bool _disposed;

        public ClockTimer(GameClock clock, TimerCallback? callback, object? state, Action? action)
        {
            _clock = clock;
            _callback = callback;
            _state = state;
            _action = action;
        }

        /// <summary>Where the timer stands among timers due at the same instant; renewed each time it is set.</summary>
        public long Sequence { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (_disposed) return false;
            _period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.Ticks;
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                _due = -1;
                return true;
            }
            _due = _clock._now + Math.Max(0, dueTime.Ticks);
            Sequence = _clock.NextSequence();
            _clock.Enqueue(this, _due);
            return true;
        }

        /// <summary>Whether a queue entry is the timer's latest place (an entry left from before a move is not).</summary>
        public bool IsScheduledAt(long due, long sequence) => !_disposed && _due == due && Sequence == sequence;

        public void Fire()
        {
            if (_period > 0)
            {
                _due += _period;
                _clock.Enqueue(this, _due);
            }
            else
            {
                _due = -1;
            }
            if (_action is not null) _action();
            else _callback!(_state);
        }

        public void Dispose()
        {
            _disposed = true;
            _due = -1;
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
