namespace Siegefield.Desktop.Replay;

/// <summary>How fast a replay plays in the window: at 1×, 1.5×, 2× or 4× of the recording's own pace, or as
/// fast as the machine allows, or not at all while paused. It turns the wall time of each drawn frame into a
/// number of recorded frames to play, each by its own recorded step, so the game runs exactly as recorded.</summary>
internal sealed class PlaybackClock
{
    /// <summary>The speeds of keys 1 to 4; key 5 plays as fast as it can.</summary>
    public static readonly double[] Speeds = [1, 1.5, 2, 4];

    private double _budget;

    /// <summary>The speed, or <see cref="double.PositiveInfinity"/> for as fast as it can.</summary>
    public double Speed { get; private set; } = 1;

    public bool Paused { get; private set; }

    /// <summary>Key 1 to 5 picks a speed; anything else is ignored.</summary>
    public void SelectSpeed(int key)
    {
        if (key is < 1 or > 5) return;
        Speed = key == 5 ? double.PositiveInfinity : Speeds[key - 1];
        _budget = 0;
    }

    public void TogglePause() => Paused = !Paused;

    /// <summary>Adds a drawn frame's wall time to what may be played.</summary>
    public void Elapse(double wallSeconds)
    {
        if (Paused || double.IsPositiveInfinity(Speed)) return;
        // A stall in the window must not make the replay rush to catch up.
        _budget = Math.Min(_budget + Math.Max(0, wallSeconds) * Speed, 0.25 * Speed);
    }

    /// <summary>Whether the next recorded frame, of this step, is due now; if so its step is spent.</summary>
    public bool TryTake(double step)
    {
        if (Paused) return false;
        if (double.IsPositiveInfinity(Speed)) return true;
        if (step > _budget) return false;
        _budget -= step;
        return true;
    }

    /// <summary>The speed as the replay's mark names it, in <paramref name="words"/>' language ("1,5x" in German).</summary>
    public string Label(Strings words)
    {
        ArgumentNullException.ThrowIfNull(words);
        return Paused ? words.Get("replay.paused")
            : double.IsPositiveInfinity(Speed) ? words.Get("replay.fastest")
            : words.Format("replay.speed", (float)Speed);
    }
}
