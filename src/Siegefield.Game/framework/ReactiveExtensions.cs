using R3;

namespace Siegefield.Framework;

/// <summary>Small reactive helpers of the framework.</summary>
public static class ReactiveExtensions
{
    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="delaySec"/> seconds of <paramref name="clock"/>'s time, counted in
    /// whole milliseconds (halves away from zero). A delay that rounds to nothing runs it at once and
    /// returns null; otherwise disposing the result before then cancels the call.
    /// </summary>
    public static IDisposable? DelayedCall(Action? action, float delaySec, TimeProvider clock)
    {
        // Rounded from the single-precision product, so a delay written as 0.0025 s means 3 ms.
        var milliseconds = (float)(delaySec * 1000f);
        return DelayedCall(action, TimeSpan.FromMilliseconds(Math.Round(milliseconds, MidpointRounding.AwayFromZero)), clock);
    }

    /// <inheritdoc cref="DelayedCall(Action?, float, TimeProvider)"/>
    public static IDisposable? DelayedCall(Action? action, TimeSpan delay, TimeProvider clock)
    {
        if (delay <= TimeSpan.Zero)
        {
            action?.Invoke();
            return null;
        }

        return Observable.Timer(delay, clock).Take(1).Subscribe(_ => action?.Invoke());
    }

    /// <summary>
    /// A plain copy of an observable dictionary that follows its additions and removals (not its
    /// replacements or resets) for as long as the caller keeps the two subscriptions.
    /// </summary>
    public static (Dictionary<TKey, TValue> Dictionary, IDisposable AddSubscription, IDisposable RemoveSubscription)
        CreateCachedDictionary<TKey, TValue>(this IReadOnlyObservableDictionary<TKey, TValue> reactiveDictionary)
        where TKey : notnull
    {
        var dictionary = new Dictionary<TKey, TValue>(reactiveDictionary.Count);
        foreach (var (key, value) in reactiveDictionary)
        {
            dictionary.Add(key, value);
        }

        // Assigned rather than added: after a reset of the source (which the copy does not follow) a key
        // may come back that the copy still holds.
        var addSubscription = reactiveDictionary.ObserveAdd().Subscribe(added => dictionary[added.Key] = added.Value);
        var removeSubscription = reactiveDictionary.ObserveRemove().Subscribe(removed => dictionary.Remove(removed.Key));
        return (dictionary, addSubscription, removeSubscription);
    }
}
