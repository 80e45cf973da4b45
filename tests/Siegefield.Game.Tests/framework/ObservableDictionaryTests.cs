/*
 * Checks that ObservableDictionary reports adds, removals, replacements and resets through
 * separate streams, in the order the changes are made. Disposing it blocks further changes but
 * leaves the entries readable.
 */
using R3;
using Siegefield.Framework;

namespace Siegefield.Game.Tests.Framework;

public class ObservableDictionaryTests
{
    [Fact]
    public void Changes_are_told_to_their_own_watchers()
    {
        var dictionary = new ObservableDictionary<string, int>();
        var log = new List<string>();
        dictionary.ObserveAdd().Subscribe(e => log.Add($"add {e.Key}={e.Value}"));
        dictionary.ObserveRemove().Subscribe(e => log.Add($"remove {e.Key}={e.Value}"));
        dictionary.ObserveReplace().Subscribe(e => log.Add($"replace {e.Key} {e.OldValue}->{e.NewValue}"));
        dictionary.ObserveReset().Subscribe(_ => log.Add("reset"));

        dictionary.Add("a", 1);
        // Setting a missing key counts as an add; setting a present one, as the next line does, is
        // a replacement that carries both values.
        dictionary["b"] = 2;
        dictionary["a"] = 3;
        Assert.True(dictionary.Remove("b"));
        // The key is already gone, so this returns false and tells no watcher. Clear then reports
        // a single reset, with no removal for the remaining "a".
        Assert.False(dictionary.Remove("b"));
        dictionary.Clear();

        Assert.Equal(["add a=1", "add b=2", "replace a 1->3", "remove b=2", "reset"], log);
        Assert.Empty(dictionary);
    }

    [Fact]
    public void A_disposed_dictionary_refuses_changes_and_keeps_its_entries()
    {
        var dictionary = new ObservableDictionary<string, int> { { "a", 1 } };

        dictionary.Dispose();

        Assert.Throws<ObjectDisposedException>(() => dictionary.Add("b", 2));
        Assert.Throws<ObjectDisposedException>(() => dictionary.Remove("a"));
        Assert.Equal(1, dictionary["a"]);
    }
}
