/*
 * Wraps a plain dictionary and pairs each kind of change with its own signal source. Every mutator
 * follows the same path: refuse if disposed, change the entries, then push synchronously, so a
 * callback that reads the dictionary sees the change already made. The sources keep no value, so a
 * watcher that needs the present entries must read them itself and then subscribe. Reads go
 * straight to the entries and still work after disposal, while changes and new subscriptions
 * throw.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using R3;

namespace Siegefield.Framework;

/// <summary>
/// A dictionary that tells its watchers about additions, removals, replacements and resets, each as
/// an R3 observable. It enumerates in the order of the dictionary behind it.
/// </summary>
public sealed class ObservableDictionary<TKey, TValue> : IReadOnlyObservableDictionary<TKey, TValue>, IDisposable
    where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> _entries;
    private readonly SignalSource<KeyValuePair<TKey, TValue>> _added = new();
    private readonly SignalSource<KeyValuePair<TKey, TValue>> _removed = new();
    private readonly SignalSource<DictionaryReplaceEvent<TKey, TValue>> _replaced = new();
    private readonly SignalSource<Unit> _reset = new();
    private bool _isDisposed;

    public ObservableDictionary()
    {
        _entries = [];
    }

    public ObservableDictionary(IEnumerable<KeyValuePair<TKey, TValue>> entries)
    {
        // Copies the entries, so later changes to the source don't show here; a duplicate key
        // throws ArgumentException. Nothing is pushed for these first entries.
        _entries = new Dictionary<TKey, TValue>(entries);
    }

    public int Count => _entries.Count;

    public IEnumerable<TKey> Keys => _entries.Keys;

    public IEnumerable<TValue> Values => _entries.Values;

    /// <summary>Reads a value; setting adds the key if it is new, otherwise replaces its value.</summary>
    public TValue this[TKey key]
    {
        get => _entries[key];
        set
        {
            ObjectDisposedException.ThrowIf(_isDisposed, this);
            if (_entries.TryGetValue(key, out var old))
            {
                _entries[key] = value;
                // Pushed even when the new value equals the old. Pushes nest: with 1 stored and 2
                // set, a first watcher that sets 3 from its callback makes the second hear 2 to 3
                // before 1 to 2.
                _replaced.Push(new DictionaryReplaceEvent<TKey, TValue>(key, old, value));
            }
            else
            {
                _entries.Add(key, value);
                _added.Push(new KeyValuePair<TKey, TValue>(key, value));
            }
        }
    }

    /// <exception cref="ArgumentException">The key is already there.</exception>
    /// <exception cref="ObjectDisposedException">The dictionary has been disposed.</exception>
    public void Add(TKey key, TValue value)
    {
        ObjectDisposedException.ThrowIf(_isDisposed, this);
        // Throws on a duplicate key before the push, so watchers hear nothing of a failed add.
        _entries.Add(key, value);
        _added.Push(new KeyValuePair<TKey, TValue>(key, value));
    }

    public bool Remove(TKey key)
    {
        ObjectDisposedException.ThrowIf(_isDisposed, this);
        if (!_entries.Remove(key, out var value))
        {
            return false;
        }

        _removed.Push(new KeyValuePair<TKey, TValue>(key, value));
        return true;
    }

    public void Clear()
    {
        ObjectDisposedException.ThrowIf(_isDisposed, this);
        _entries.Clear();
        // One reset stands for all the entries: no removal is pushed for any of them, and clearing
        // an empty dictionary still pushes.
        _reset.Push(Unit.Default);
    }

    public bool ContainsKey(TKey key) => _entries.ContainsKey(key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => _entries.TryGetValue(key, out value);

    public Observable<KeyValuePair<TKey, TValue>> ObserveAdd() => _added;

    public Observable<KeyValuePair<TKey, TValue>> ObserveRemove() => _removed;

    public Observable<DictionaryReplaceEvent<TKey, TValue>> ObserveReplace() => _replaced;

    public Observable<Unit> ObserveReset() => _reset;

    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => _entries.GetEnumerator();

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Completes every watcher. The entries stay readable; further changes are refused.</summary>
    public void Dispose()
    {
        // Set before the sources complete, so a completion callback that tries to change the
        // dictionary gets ObjectDisposedException with the entries untouched.
        _isDisposed = true;
        _added.Dispose();
        _removed.Dispose();
        _replaced.Dispose();
        _reset.Dispose();
    }
}
