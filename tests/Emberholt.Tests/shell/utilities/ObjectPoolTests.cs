/*
 * Checks how ObjectPool counts, fills and empties. Start settles the capacity, the add methods put
 * items at the end of inactiveList, and the get methods take them out again. Through all of this
 * inPool has to agree with the length of the list, which is why many tests look at both.
 */
using Emberholt.Shell.Utilities;

namespace Emberholt.Tests.Shell.Utilities;

public class ObjectPoolTests
{
    /// <summary>
    /// Capacity is settled in Start, so the helper sets both fields first and calls it afterwards.
    /// </summary>
    private static ObjectPool<string> Pool(int maxSpawn, int poolSize)
    {
        var pool = new ObjectPool<string> { maxSpawn = maxSpawn, poolSize = poolSize };
        pool.Start();
        return pool;
    }

    /// <summary>
    /// The capacity becomes the larger of the two numbers: 5 and 3 give 5, while 2 and 4 keep 4.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 5)]
    [InlineData(2, 4, 4)]
    [InlineData(0, 0, 0)]
    public void Start_raises_capacity_to_max_spawn(int maxSpawn, int poolSize, int capacity)
    {
        var pool = Pool(maxSpawn, poolSize);
        Assert.Equal(capacity, pool.poolSize);
        Assert.Empty(pool.inactiveList);
        Assert.Equal(0, pool.inPool);
    }

    // capacity, items already held, result of the next add, items held afterwards
    [Theory]
    [InlineData(5, 0, false, 1)]
    [InlineData(5, 3, false, 4)]
    [InlineData(5, 4, true, 5)]  // this add fills the pool
    [InlineData(5, 5, false, 5)] // already full: refused
    [InlineData(1, 0, true, 1)]
    [InlineData(0, 0, false, 0)]
    public void AddToPool_reports_full_and_refuses_when_full(int capacity, int held, bool result, int heldAfter)
    {
        var pool = Pool(capacity, 0);
        for (int i = 0; i < held; i++) pool.AddToPool("held" + i);

        // True means that this very add filled the pool. False is ambiguous: the item was stored
        // with room left, or it was refused, so a caller who needs to know must ask CanAdd first.
        Assert.Equal(result, pool.AddToPool("next"));
        Assert.Equal(heldAfter, pool.inPool);
        Assert.Equal(heldAfter, pool.inactiveList.Count);
        Assert.Equal(heldAfter < capacity, pool.CanAdd());
    }

    [Fact]
    public void Fifth_add_fills_a_pool_of_five_and_a_sixth_is_refused()
    {
        var pool = Pool(5, 3);
        // ToArray runs the six adds here, once; Select alone would put them off until the result
        // is read.
        var results = Enumerable.Range(0, 6).Select(i => pool.AddToPool("item" + i)).ToArray();
        Assert.Equal(new[] { false, false, false, false, true, false }, results);
        Assert.DoesNotContain("item5", pool.inactiveList);
    }

    [Fact]
    public void ForceAddToPool_grows_the_capacity()
    {
        var pool = Pool(1, 1);
        Assert.True(pool.AddToPool("a"));
        // The pool is full at 1, so the forced add raises the capacity to 2 along with the count
        // and leaves it full again.
        pool.ForceAddToPool("b");
        Assert.Equal(2, pool.poolSize);
        Assert.Equal(2, pool.inPool);
        Assert.Equal(new[] { "a", "b" }, pool.inactiveList);
        Assert.False(pool.CanAdd());
    }

    [Fact]
    public void Items_come_back_oldest_first_and_the_count_follows()
    {
        var pool = Pool(3, 0);
        pool.AddToPool("a");
        pool.AddToPool("b");
        pool.AddToPool("c");

        // Taking index 1 removes "b" from the middle and keeps the order of the rest, so "a" and
        // then "c" follow.
        Assert.Equal("b", pool.GetFromPool(1));
        Assert.Equal("a", pool.GetNextFromPool());
        Assert.Equal(1, pool.inPool);
        Assert.True(pool.CanAdd());
        Assert.Equal("c", pool.GetNextFromPool());
        // An empty pool answers with null and does not throw, and the count stays at 0.
        Assert.Null(pool.GetNextFromPool());
        Assert.Null(pool.GetRandomFromPool());
        Assert.Equal(0, pool.inPool);
    }

    [Fact]
    public void GetRandomFromPool_removes_an_item_from_any_position()
    {
        var seen = new HashSet<string>();
        // Each trial uses a fresh pool of three; with even odds, 300 trials would miss a given
        // item with a chance of (2/3) to the power 300.
        for (int trial = 0; trial < 300; trial++)
        {
            var pool = Pool(3, 0);
            pool.AddToPool("a");
            pool.AddToPool("b");
            pool.AddToPool("c");
            string item = pool.GetRandomFromPool();
            Assert.Contains(item, new[] { "a", "b", "c" });
            Assert.DoesNotContain(item, pool.inactiveList);
            Assert.Equal(2, pool.inPool);
            seen.Add(item);
        }
        Assert.Equal(3, seen.Count);
    }

    /// <summary>
    /// The list exists from construction and poolSize counts as it stands, so the first add into a
    /// capacity of 2 is stored and returns false.
    /// </summary>
    [Fact]
    public void Pool_works_before_start()
    {
        var pool = new ObjectPool<int> { poolSize = 2 };
        Assert.False(pool.AddToPool(4));
        Assert.Equal(4, pool.GetNextFromPool());
    }
}
