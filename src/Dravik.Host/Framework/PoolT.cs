namespace Dravik.Host.Framework;

#pragma warning disable IDE1006 // member names given by the game API, kept verbatim
/// <summary>
/// A pool of reusable items. Borrowing takes from the front and returning appends at the end, so the least
/// recently returned item is handed out first; an empty pool makes a new item with <see cref="M_create"/>.
/// </summary>
public abstract class PoolT<T>
{
    /// <summary>The pooled items, the next one to hand out first.</summary>
    protected readonly List<T> pool = [];

    /// <summary>Takes the first pooled item, or a new one from <see cref="M_create"/> when the pool is empty.</summary>
    public virtual T M_borrow()
    {
        if (pool.Count == 0)
            return M_create();
        var item = pool[0];
        pool.RemoveAt(0);
        return item;
    }

    /// <summary>Appends <paramref name="item"/>; duplicates are not checked.</summary>
    public virtual void M_return(T item) => pool.Add(item);

    /// <summary>Makes a new item when the pool is empty.</summary>
    protected abstract T M_create();

    /// <summary>Fills the pool with <paramref name="count"/> new items.</summary>
    public void M_initCache(int count)
    {
        for (var i = 0; i < count; i++)
            pool.Add(M_create());
    }

    /// <summary>Drops every pooled item (they are not destroyed).</summary>
    public virtual void M_clear() => pool.Clear();

    /// <summary>Empties the pool as <see cref="M_clear"/> does.</summary>
    public virtual void M_dispse() => M_clear();
}
