using System.Globalization;

namespace Siegefield.Framework;

/// <summary>How the screens write numbers: in the player's own culture.</summary>
public static class NumberText
{
    /// <summary>Up to seven significant digits, no decimal point for a whole value, exponent form from
    /// 10,000,000 on (12,345,678 reads 1.234568E+07).</summary>
    public static string General(float value) => value.ToString("G7", CultureInfo.CurrentCulture);

    /// <summary>Plain decimal digits.</summary>
    public static string Whole(int value) => value.ToString(CultureInfo.CurrentCulture);
}
