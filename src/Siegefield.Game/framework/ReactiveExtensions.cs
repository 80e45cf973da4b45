using R3;

namespace Siegefield.Framework;

/// <summary>Small reactive helpers of the framework.</summary>
public static class ReactiveExtensions
{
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
