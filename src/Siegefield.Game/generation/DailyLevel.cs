using Siegefield.Content;

namespace Siegefield.Generation;

/// <summary>The daily siege of one date: the level, the generator's number and variant it was made with, and
/// which try of the day it was; <see cref="FellBack"/> when no try qualified and a shipped level stands in.</summary>
public sealed record DailyLevel(DateOnly Date, LevelInfo Level, int Number, int Variant, int Try, bool FellBack)
{
    /// <summary>The date as the daily siege names it, "yyyy-mm-dd".</summary>
    public string Name => Date.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
}
