/*
 * Checks a list that removes by moving its last item into the gap, with each item storing its own
 * index.
 */
namespace Siegefield.Engine.Tests.Core;

public sealed class SwapRemoveListTests
{
    private sealed class Item(string name)
    {
        public int Slot = -1;
        public string Name { get; } = name;
    }

    /// <summary>
    /// For "b d", removing b gives a d c, then removing d gives a c. The second b in "b b" changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("b", "a d c")]
    [InlineData("d", "a b c")]
    [InlineData("a", "d b c")]
    [InlineData("b d", "a c")]
    [InlineData("a b c d", "")]
    [InlineData("b b", "a d c")]
    public void Taking_items_out_moves_the_last_into_the_gap_and_every_item_knows_its_place(string removed, string left)
    {
        var items = "a b c d".Split(' ').Select(n => new Item(n)).ToList();
        var list = new SwapRemoveList<Item>(static i => ref i.Slot);
        foreach (var item in items) list.Add(item);
        // Adding an item already present must not list it twice.
        list.Add(items[0]);

        foreach (var name in removed.Split(' ')) list.Remove(items.Single(i => i.Name == name));

        Assert.Equal(left, string.Join(' ', list.Items.Select(i => i.Name)));
        for (var i = 0; i < list.Count; i++) Assert.Equal(i, list[i].Slot);
        Assert.All(items.Where(i => !list.Items.Contains(i)), i => Assert.Equal(-1, i.Slot));
    }
}
