namespace Siegefield.Desktop.Audio;

/// <summary>Waits between tries at a sound device that is gone or keeps stopping: 1 s, 2 s, 4 s and on, at most 30 s.</summary>
internal sealed class Backoff
{
    public static readonly TimeSpan First = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan Longest = TimeSpan.FromSeconds(30);

    public int Tries { get; private set; }

    /// <summary>The wait before the next try, counting this one.</summary>
    public TimeSpan Next()
    {
        var wait = TimeSpan.FromTicks(Math.Min(Longest.Ticks, First.Ticks << Math.Min(Tries, 10)));
        Tries++;
        return wait;
    }

    public void Reset() => Tries = 0;
}
