/*
 * Checks the plain dictionary that CreateCachedDictionary builds from an ObservableDictionary,
 * along with the two subscriptions returned beside it. The copy starts with the entries already in
 * the source, then follows adds through one subscription and removals through the other until they
 * are disposed.
 */
using Siegefield.Framework;

namespace Siegefield.Game.Tests.Framework;

public class CachedDictionaryTests
{
    [Fact]
    public void The_copy_follows_additions_and_removals()
    {
        var source = new ObservableDictionary<string, int> { { "a", 1 } };
        var (copy, add, remove) = source.CreateCachedDictionary();
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1 }, copy);

        source.Add("b", 2);
        source.Remove("a");

        Assert.Equal(new Dictionary<string, int> { ["b"] = 2 }, copy);
        add.Dispose();
        remove.Dispose();
    }

    [Fact]
    public void The_copy_keeps_the_source_order_and_ignores_replacements_and_resets()
    {
        var source = new ObservableDictionary<string, int>();
        foreach (var key in new[] { "c", "a", "b" })
        {
            source.Add(key, key[0]);
        }

        var (copy, _, _) = source.CreateCachedDictionary();
        source["a"] = 100;
        source.Clear();
        // The reset left the keys of the copy in place, so this add meets an existing "a". It has
        // to overwrite that entry, not fail on a duplicate key, which also keeps the order c, a,
        // b.
        source.Add("a", 5);

        Assert.Equal(["c", "a", "b"], copy.Keys);
        Assert.Equal(5, copy["a"]);
    }

    [Fact]
    public void Disposing_the_subscriptions_stops_the_mirroring()
    {
        var source = new ObservableDictionary<string, int> { { "a", 1 } };
        var (copy, add, remove) = source.CreateCachedDictionary();

        add.Dispose();
        remove.Dispose();
        source.Add("b", 2);
        source.Remove("a");

        Assert.Equal(new Dictionary<string, int> { ["a"] = 1 }, copy);
    }
}
