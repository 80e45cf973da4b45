using R3;

namespace Siegefield.Framework;

/// <summary>A dictionary that can be read and watched, but not changed.</summary>
public interface IReadOnlyObservableDictionary<TKey, TValue> : IReadOnlyDictionary<TKey, TValue>
    where TKey : notnull
{
    /// <summary>An entry under a new key.</summary>
    Observable<KeyValuePair<TKey, TValue>> ObserveAdd();

    /// <summary>An entry that left, with the value it held.</summary>
    Observable<KeyValuePair<TKey, TValue>> ObserveRemove();

    /// <summary>A new value under a key that was already there.</summary>
    Observable<DictionaryReplaceEvent<TKey, TValue>> ObserveReplace();

    /// <summary>The dictionary was emptied at once.</summary>
    Observable<Unit> ObserveReset();
}

/// <summary>A key whose value was replaced, with the old and the new value.</summary>
public readonly record struct DictionaryReplaceEvent<TKey, TValue>(TKey Key, TValue OldValue, TValue NewValue);
