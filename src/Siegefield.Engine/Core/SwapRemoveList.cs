namespace Siegefield.Engine.Core;

/// <summary>Where an item keeps its own place in the one <see cref="SwapRemoveList{T}"/> it may be in (-1: in none).</summary>
internal delegate ref int ListSlot<in T>(T item);

/// <summary>
/// The scene's registries (renderers, labels, fixed steppers, bodies, colliders): each item knows its place,
/// so adding and taking out cost no search and no allocation. Taking one out moves the last item into the gap,
/// so the order is not kept.
/// </summary>
internal sealed class SwapRemoveList<T>(ListSlot<T> slot) where T : class
{
    private readonly List<T> _items = [];

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>The items as a plain list, for readers outside the engine (the renderer walks these every frame).</summary>
    public IReadOnlyList<T> Items => _items;

    /// <summary>Adds the item unless it is in already.</summary>
    public void Add(T item)
    {
        ref var index = ref slot(item);
        if (index >= 0) return;
        index = _items.Count;
        _items.Add(item);
    }

    /// <summary>Takes the item out if it is in; the last item takes its place.</summary>
    public void Remove(T item)
    {
        ref var index = ref slot(item);
        if (index < 0) return;
        var last = _items.Count - 1;
        var moved = _items[last];
        _items[index] = moved;
        slot(moved) = index;
        _items.RemoveAt(last);
        index = -1;
    }

    /// <summary>A struct enumerator, so that a foreach over the registry allocates nothing.</summary>
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
}
