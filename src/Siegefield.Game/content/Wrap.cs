namespace Siegefield.Content;

internal static class Wrap
{
    /// <summary>
    /// <paramref name="index"/> modulo <paramref name="length"/>, never negative: a corrupted negative level
    /// in a stored profile still lands inside the table instead of outside it.
    /// </summary>
    public static int Index(int index, int length)
    {
        var r = index % length;
        return r < 0 ? r + length : r;
    }
}
