using System.Globalization;

namespace Siegefield.Framework;

/// <summary>How the screens write numbers: never in the machine's culture, so that what a screen shows depends
/// only on the game's own settings. Whole numbers read the same in every language the game speaks; a fraction
/// takes the decimal mark of the language in force.</summary>
public static class NumberText
{
    /// <summary>Up to seven significant digits, no decimal mark for a whole value, exponent form from
    /// 10,000,000 on (12,345,678 reads 1.234568E+07), with <paramref name="strings"/>' decimal mark.</summary>
    public static string General(Strings strings, float value)
    {
        ArgumentNullException.ThrowIfNull(strings);
        return strings.General(value);
    }

    /// <summary>Plain decimal digits, ungrouped.</summary>
    public static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);
}
