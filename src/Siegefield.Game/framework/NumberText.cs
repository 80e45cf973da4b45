namespace Siegefield.Framework;

/// <summary>How the screens write numbers: the way the language in force writes them, never the machine's
/// culture, so that what a screen shows depends only on the game's own settings.</summary>
public static class NumberText
{
    private static Strings Strings => Scene.Current?.Strings ?? Strings.None;

    /// <summary>Up to seven significant digits, no decimal mark for a whole value, exponent form from
    /// 10,000,000 on (12,345,678 reads 1.234568E+07).</summary>
    public static string General(float value) => Strings.General(value);

    /// <summary>Decimal digits, grouped as the language groups them.</summary>
    public static string Whole(int value) => Strings.Number(value);
}
