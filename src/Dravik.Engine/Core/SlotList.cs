namespace Dravik.Engine.Core;

/// <summary>
/// An ordered list that tolerates changes while it is walked: removal leaves an empty slot (so indices of the
/// others stay put), additions go to the end, and <see cref="Compact"/> closes the gaps once no walk is running.
/// Each item remembers its own slot (through <see cref="ISlotIndex{T}"/>) so removal is O(1). No allocation
/// once the backing array has grown to its working size.
/// </summary>
internal sealed class SlotList<T> where T : class
{
    private readonly ISlotIndex<T> index;
    private T?[] items = new T?[16];
    private int count;
    private int holes;

    public SlotList(ISlotIndex<T> index) => this.index = index;

    /// <summary>Slots in use, including empty ones; walk <c>0..Count</c> and skip nulls.</summary>
    public int Count => count;

    /// <summary>Items in the list (slots less the gaps).</summary>
    public int LiveCount => count - holes;

    public T? this[int slot] => items[slot];

    public bool Contains(T item)
    {
        var slot = index.Get(item);
        return slot >= 0 && slot < count && ReferenceEquals(items[slot], item);
    }

    /// <summary>Appends <paramref name="item"/>; an item already in the list stays where it is.</summary>
    public void Add(T item)
    {
        if (Contains(item))
            return;
        if (count == items.Length)
            Array.Resize(ref items, count * 2);
        index.Set(item, count);
        items[count++] = item;
    }

    public void Remove(T item)
    {
        if (!Contains(item))
            return;
        var slot = index.Get(item);
        items[slot] = null;
        index.Set(item, -1);
        holes++;
    }

    /// <summary>Closes the gaps left by removals, keeping the order. Call only when no walk is in progress.</summary>
    public void Compact()
    {
        if (holes == 0)
            return;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var item = items[i];
            if (item is null)
                continue;
            index.Set(item, kept);
            items[kept++] = item;
        }
        Array.Clear(items, kept, count - kept);
        count = kept;
        holes = 0;
    }

    public void Clear()
    {
        for (var i = 0; i < count; i++)
        {
            if (items[i] is { } item)
                index.Set(item, -1);
        }
        Array.Clear(items, 0, count);
        count = 0;
        holes = 0;
    }
}

/// <summary>Where an item keeps its slot number for one particular <see cref="SlotList{T}"/>.</summary>
internal interface ISlotIndex<in T>
{
    int Get(T item);

    void Set(T item, int slot);
}
