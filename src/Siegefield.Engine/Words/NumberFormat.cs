using System.Globalization;

namespace Siegefield.Engine.Words;

/// <summary>
/// How a language writes numbers: digits as they are, whole numbers ungrouped (a count or a price reads as one
/// word), and its own decimal mark. Built from the strings file alone, never from the machine's culture, so
/// that a German player's game writes "1,5" whatever the system is set to, and an English one "1.5" on a
/// German system.
/// </summary>
public sealed record NumberFormat(string Decimal)
{
    public static readonly NumberFormat English = new(".");

    public string Whole(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Up to seven significant digits, no decimal mark for a whole value, exponent form from
    /// 10,000,000 on (12,345,678 reads 1.234568E+07).</summary>
    public string General(float value) => value.ToString("G7", CultureInfo.InvariantCulture).Replace(".", Decimal, StringComparison.Ordinal);
}
