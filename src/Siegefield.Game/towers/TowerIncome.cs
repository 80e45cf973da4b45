namespace Siegefield.Towers;

/// <summary>How often a tower gains a unit. Worked in single precision and taken to the nearest whole
/// millisecond (halves up), so that a rate of 3 per second ticks every 333 ms and 2.4 every 417 ms.</summary>
public static class TowerIncome
{
    /// <summary>The opponent's towers (and neutral ones) grow at this share of the player's rate.</summary>
    public const float OpponentRateShare = 0.8f;

    /// <summary>No tower gains faster than once a frame: a shorter period would fire over and over within one frame.</summary>
    public static readonly TimeSpan ShortestPeriod = TimeSpan.FromMilliseconds(17);

    /// <summary>A rate of nothing (or one that is not a number) waits this long instead of for ever.</summary>
    public static readonly TimeSpan LongestPeriod = TimeSpan.FromHours(1);

    public static TimeSpan PlayerPeriod(float unitsPerSecond) => ToWholeMilliseconds(1f / unitsPerSecond);

    /// <summary>The period of a tower of the opponent's, or a neutral one; <paramref name="factor"/> speeds the
    /// opponent up or slows it down at a difficulty (1 leaves the rate exactly as it is).</summary>
    public static TimeSpan OpponentPeriod(float unitsPerSecond, float factor = 1f) =>
        ToWholeMilliseconds(1f / (unitsPerSecond * OpponentRateShare * factor));

    private static TimeSpan ToWholeMilliseconds(float seconds)
    {
        var milliseconds = (float)(seconds * 1000f);
        if (!(milliseconds > 0 && milliseconds < LongestPeriod.TotalMilliseconds)) return LongestPeriod;
        var period = TimeSpan.FromMilliseconds(Math.Floor(milliseconds + 0.5));
        return period < ShortestPeriod ? ShortestPeriod : period;
    }
}
