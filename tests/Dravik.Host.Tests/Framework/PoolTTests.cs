/*
 * Checks how PoolT borrows, takes back, prefills and clears items by counting the runs of
 * M_create. A borrow served from stored items leaves Created unchanged.
 */
using Dravik.Host.Framework;

namespace Dravik.Host.Tests.Framework;

public class PoolTTests
{
    private sealed class CountingPool : PoolT<object>
    {
        public int Created { get; private set; }

        protected override object M_create()
        {
            Created++;
            return new object();
        }
    }

    [Fact]
    public void An_empty_pool_creates_on_every_borrow()
    {
        var pool = new CountingPool();
        Assert.NotSame(pool.M_borrow(), pool.M_borrow());
        Assert.Equal(2, pool.Created);
    }

    [Fact]
    public void Borrowing_hands_out_the_least_recently_returned_item_first()
    {
        var pool = new CountingPool();
        object x = new(), y = new();
        pool.M_return(x);
        pool.M_return(y);

        // Items come back in the order they were returned, and Created staying at 0 proves that
        // neither was new.
        Assert.Same(x, pool.M_borrow());
        Assert.Same(y, pool.M_borrow());
        Assert.Equal(0, pool.Created);
    }

    [Fact]
    public void Init_cache_fills_and_clear_drops_the_items()
    {
        var pool = new CountingPool();
        pool.M_initCache(3);
        var first = pool.M_borrow();
        // All three creations belong to M_initCache; the borrow took a stored item.
        Assert.Equal(3, pool.Created);

        pool.M_return(first);
        pool.M_dispse();
        // The pool held three items again before it was cleared, so this borrow has to create a
        // fourth.
        Assert.NotSame(first, pool.M_borrow());
        Assert.Equal(4, pool.Created);
    }
}
