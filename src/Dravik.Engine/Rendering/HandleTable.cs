namespace Dravik.Engine.Rendering;

/// <summary>
/// Registered items by positive id, with a list of released ids a backend drains to free what it uploaded.
/// Thread-safe: items may be registered while loading off the main thread.
/// </summary>
internal sealed class HandleTable<T>
    where T : class
{
    private readonly object gate = new();
    private readonly Dictionary<int, T> items = [];
    private readonly List<int> released = [];
    private int lastId;

    /// <summary>Items registered now.</summary>
    public int Count
    {
        get
        {
            lock (gate)
                return items.Count;
        }
    }

    public int Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        lock (gate)
        {
            items[++lastId] = item;
            return lastId;
        }
    }

    public bool Remove(int id)
    {
        lock (gate)
        {
            if (!items.Remove(id))
                return false;
            released.Add(id);
            return true;
        }
    }

    public bool TryGet(int id, out T? item)
    {
        lock (gate)
            return items.TryGetValue(id, out item);
    }

    /// <summary>Appends the ids removed since the last call to <paramref name="target"/>.</summary>
    public void TakeReleased(List<int> target)
    {
        lock (gate)
        {
            target.AddRange(released);
            released.Clear();
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            released.AddRange(items.Keys);
            items.Clear();
        }
    }
}
