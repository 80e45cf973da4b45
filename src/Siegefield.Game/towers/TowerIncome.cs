namespace Siegefield.Towers;

/// <summary>How often a tower gains a unit. Worked in single precision and taken to the nearest whole
/// millisecond (halves up), so that a rate of 3 per second ticks every 333 ms and 2.4 every 417 ms.</summary>
public static class TowerIncome
{
    /// <summary>The opponent's towers (and neutral ones) grow at this share of the player's rate.</summary>
    public const float OpponentRateShare = 0.8f;

    public static TimeSpan PlayerPeriod(float unitsPerSecond) => ToWholeMilliseconds(1f / unitsPerSecond);

    public static TimeSpan OpponentPeriod(float unitsPerSecond) =>
        ToWholeMilliseconds(1f / (unitsPerSecond * OpponentRateShare));

    private static TimeSpan ToWholeMilliseconds(float seconds)
    {
        var milliseconds = (float)(seconds * 1000f);
        return TimeSpan.FromMilliseconds(Math.Floor(milliseconds + 0.5));
    }
}
