namespace Siegefield.Framework;

/// <summary>
/// Process-wide ids, 1 upwards, wrapping from 2147483646 back to 1: never 0, never negative,
/// never int.MaxValue. Tower groups use them to tell their units from other groups'.
/// </summary>
public static class IdGenerator
{
    private static int _nextId;

    public static int GetId()
    {
        // The game draws ids on its main thread only, but headless tests run several scenes at once;
        // the compare-exchange keeps every caller's sequence free of repeats without a lock.
        while (true)
        {
            var current = Volatile.Read(ref _nextId);
            var next = current + 1;
            if (next == int.MaxValue)
            {
                next = 1;
            }

            if (Interlocked.CompareExchange(ref _nextId, next, current) == current)
            {
                return next;
            }
        }
    }

    /// <summary>Puts the counter where a test needs it; the next id is one more (or 1 after a wrap).</summary>
    internal static void SetNextIdForTests(int value) => Volatile.Write(ref _nextId, value);
}
