namespace Siegefield.Desktop.Audio;

/// <summary>
/// When a sound device that has sound waiting for it has stopped asking for it. A device asks for sound at the
/// pace of its own buffer, and a sound server with a long latency (a wireless headset, a power-saving server,
/// a recorder at its default latency) asks seldom and in large steps; so the limit follows the buffer the
/// device reports and the longest wait between requests it has shown while it played, never less than a floor.
/// </summary>
internal sealed class StallRule
{
    public static readonly TimeSpan Floor = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan Ceiling = TimeSpan.FromSeconds(20);

    /// <summary>Waits this many times the longest seen, or the device's buffer, are still a device at work.</summary>
    private const double Margin = 4;

    private TimeSpan _longestWait;
    private TimeSpan _buffer;

    /// <summary>Starts over for a device that has just opened with a buffer of <paramref name="buffer"/>.</summary>
    public void Opened(TimeSpan buffer)
    {
        _buffer = buffer;
        _longestWait = TimeSpan.Zero;
    }

    /// <summary>The device asked for sound after waiting <paramref name="wait"/> since it last did.</summary>
    public void Asked(TimeSpan wait)
    {
        if (wait > _longestWait) _longestWait = wait;
    }

    /// <summary>How long the device may go without asking before it is taken to have stopped.</summary>
    public TimeSpan Limit
    {
        get
        {
            var limit = TimeSpan.FromTicks((long)(Math.Max(_buffer.Ticks, _longestWait.Ticks) * Margin));
            return limit < Floor ? Floor : limit > Ceiling ? Ceiling : limit;
        }
    }

    public bool HasStalled(TimeSpan sinceAsked) => sinceAsked > Limit;
}
