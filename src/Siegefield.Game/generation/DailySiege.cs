using Siegefield.Content;
using Siegefield.Layout;

namespace Siegefield.Generation;

/// <summary>
/// One level a day, the same for every player: the date (UTC) seeds the generator, with the parameters of one of the
/// campaign's levels 15 to 30, always played at Normal. A try counts only when it passes the content checks and the
/// layout rule at every window the rule holds at (the generator keeps the rule as it places; the level is checked
/// again whole), and when the qualifier (the reference bot, in the game) wins it. Up to <see cref="Tries"/> tries a
/// day, each from its own seed; when none qualifies, a shipped level stands in and the game says so.
/// </summary>
public static class DailySiege
{
    /// <summary>Tries a day before the fallback. Eight: over 120 days from 2027-01-01, 16 of 136 tries were refused
    /// (all by the reference bot; every try kept the rules), so all eight of a day fail about once in 10^7 days.</summary>
    public const int Tries = 8;

    public const int FirstNumber = 15;
    public const int LastNumber = 30;

    /// <summary>Daily variants are drawn from here on, clear of the few the campaign's tuning uses.</summary>
    private const int FirstVariant = 10_000;

    private const int Variants = 1_000_000;

    /// <summary>The level the day falls back to: a shipped one of the same range, chosen by the date.</summary>
    public static int FallbackIndex(DateOnly date, int levelCount) =>
        Math.Clamp(FirstNumber - 1 + (int)(Mix((ulong)date.DayNumber) % (LastNumber - FirstNumber + 1)), 0, Math.Max(0, levelCount - 1));

    /// <summary>The daily siege of <paramref name="date"/>. <paramref name="wins"/> says whether the reference player
    /// wins a level (given with the number it was made as); <paramref name="fallback"/> gives the shipped level that
    /// stands in when no try qualifies.</summary>
    public static DailyLevel Make(DateOnly date, Func<LevelInfo, int, bool> wins, Func<int, LevelInfo> fallback)
    {
        ArgumentNullException.ThrowIfNull(wins);
        ArgumentNullException.ThrowIfNull(fallback);
        for (var attempt = 0; attempt < Tries; attempt++)
        {
            var (number, variant) = Seed(date, attempt);
            var level = LevelGenerator.Generate(number, variant);
            if (Sound(level, number) && wins(level, number)) return new DailyLevel(date, level, number, variant, attempt, FellBack: false);
        }

        var index = FallbackIndex(date, LastNumber);
        return new DailyLevel(date, fallback(index), index + 1, 0, Tries, FellBack: true);
    }

    /// <summary>The generator's number and variant for try <paramref name="attempt"/> of a day.</summary>
    public static (int Number, int Variant) Seed(DateOnly date, int attempt)
    {
        var mixed = Mix((ulong)date.DayNumber * Tries + (ulong)attempt + 1);
        var number = FirstNumber + (int)(mixed % (LastNumber - FirstNumber + 1));
        var variant = FirstVariant + (int)((mixed >> 16) % Variants);
        return (number, variant);
    }

    /// <summary>The checks a shipped level passes: what the level code relies on, and the layout rule at every window as
    /// the game draws it.</summary>
    public static bool Sound(LevelInfo level, int number)
    {
        var problems = new List<ContentProblem>();
        LevelChecks.Check(level, _ => true, "daily", problems);
        return problems.Count == 0 && LayoutGuard.ClearAsDrawn(level, number);
    }

    /// <summary>A 64-bit mix (splitmix64's finaliser): neighbouring days get unrelated seeds.</summary>
    internal static ulong Mix(ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }
}
