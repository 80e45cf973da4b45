namespace Siegefield.Testing;

/// <summary>
/// What a piece of steady work allocates on the calling thread. The runtime swaps in faster code for methods
/// it sees called often, at a moment set by the whole process (a busy suite beside the test, a loaded machine),
/// and that allocates a little, once, on the thread that runs them; an allocation of the work's own comes back
/// every time. So the work is measured in rounds and the quietest round counts.
/// </summary>
internal static class Allocations
{
    private const int Rounds = 5;

    /// <summary>The fewest bytes any round of <paramref name="round"/> allocated: 0 as soon as one allocated nothing.</summary>
    public static long OfSteady(Action round)
    {
        ArgumentNullException.ThrowIfNull(round);
        var fewest = long.MaxValue;
        for (var i = 0; i < Rounds && fewest > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            round();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
