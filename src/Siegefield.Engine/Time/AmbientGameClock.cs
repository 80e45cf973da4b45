namespace Siegefield.Engine.Time;

/// <summary>A time provider that forwards to the game clock of the scene current on the calling thread.
/// It is installed as the reactive library's default so that no timer ever falls back to pool threads.</summary>
public sealed class AmbientGameClock : TimeProvider
{
    public static readonly AmbientGameClock Instance = new();

    private AmbientGameClock() { }

    public override DateTimeOffset GetUtcNow() => GameClock.Current.GetUtcNow();
    public override long GetTimestamp() => GameClock.Current.GetTimestamp();
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        GameClock.Current.CreateTimer(callback, state, dueTime, period);
}
