namespace Siegefield.Engine.Words;

/// <summary>
/// Which plural form a whole count takes, by language. A strings file names its rule; a rule it does not
/// know is the English one, which any language reads acceptably.
/// </summary>
public static class PluralRules
{
    private static readonly Dictionary<string, Func<long, PluralCategory>> Rules = new(StringComparer.Ordinal)
    {
        ["one-other"] = OneOther,
        ["polish"] = Polish,
        ["east-slavic"] = EastSlavic,
    };

    /// <summary>The rules a strings file may name.</summary>
    public static IEnumerable<string> Names => Rules.Keys;

    public static bool IsKnown(string name) => Rules.ContainsKey(name);

    public static Func<long, PluralCategory> For(string name) => Rules.GetValueOrDefault(name, OneOther);

    /// <summary>The forms every plural entry under a rule must have: those of whole counts, and other for a
    /// count with a fraction.</summary>
    public static IReadOnlyList<PluralCategory> FormsOf(string name) => name switch
    {
        "polish" or "east-slavic" => [PluralCategory.One, PluralCategory.Few, PluralCategory.Many, PluralCategory.Other],
        _ => [PluralCategory.One, PluralCategory.Other],
    };

    /// <summary>English, German: 1 is one, everything else other.</summary>
    public static PluralCategory OneOther(long n) => n == 1 ? PluralCategory.One : PluralCategory.Other;

    /// <summary>Polish: 1 wieża, 2–4 wieże (but 12–14 wież), every other count wież.</summary>
    public static PluralCategory Polish(long n)
    {
        n = Math.Abs(n);
        if (n == 1) return PluralCategory.One;
        var (ten, hundred) = (n % 10, n % 100);
        return ten is >= 2 and <= 4 && hundred is not (>= 12 and <= 14) ? PluralCategory.Few : PluralCategory.Many;
    }

    /// <summary>Russian: 1, 21, 31 башня; 2–4, 22–24 башни; 5–20, 25–30 башен.</summary>
    public static PluralCategory EastSlavic(long n)
    {
        n = Math.Abs(n);
        var (ten, hundred) = (n % 10, n % 100);
        if (ten == 1 && hundred != 11) return PluralCategory.One;
        return ten is >= 2 and <= 4 && hundred is not (>= 12 and <= 14) ? PluralCategory.Few : PluralCategory.Many;
    }
}
