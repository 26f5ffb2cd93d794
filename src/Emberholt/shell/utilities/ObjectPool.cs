namespace Emberholt.Shell.Utilities;

/// <summary>
/// A plain list pool: items are kept in insertion order up to a capacity. <see cref="inPool"/> always
/// counts the items held.
/// </summary>
public class ObjectPool<T>
{
    /// <summary>The pooled items, oldest first.</summary>
    public List<T> inactiveList = new();

    /// <summary>The least capacity <see cref="Start"/> gives the pool.</summary>
    public int maxSpawn;

    /// <summary>The capacity.</summary>
    public int poolSize;

    /// <summary>The number of items held.</summary>
    public int inPool;

    /// <summary>Raises the capacity to <see cref="maxSpawn"/> when it is smaller and empties the pool.</summary>
    public void Start()
    {
        if (poolSize < maxSpawn) poolSize = maxSpawn;
        inactiveList = new List<T>();
        inPool = 0;
    }

    /// <summary>
    /// Adds the item when there is room. False when the pool was already full (nothing added);
    /// otherwise true exactly when this item filled the pool.
    /// </summary>
    public bool AddToPool(T item)
    {
        if (inPool >= poolSize) return false;
        inactiveList.Add(item);
        inPool++;
        return inPool >= poolSize;
    }

    /// <summary>Adds the item whatever the capacity, growing the capacity by one.</summary>
    public void ForceAddToPool(T item)
    {
        poolSize++;
        inactiveList.Add(item);
        inPool++;
    }

    public bool CanAdd() => inPool < poolSize;

    /// <summary>Removes and returns the item at that position.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The position is not in the pool.</exception>
    public T GetFromPool(int pos)
    {
        var item = inactiveList[pos];
        inactiveList.RemoveAt(pos);
        inPool--;
        return item;
    }

    /// <summary>Removes and returns the oldest item; the default value when the pool is empty.</summary>
    public T GetNextFromPool()
    {
        if (inactiveList.Count == 0) return default;
        return GetFromPool(0);
    }

    /// <summary>Removes and returns an item at a uniformly drawn position; the default value when empty.</summary>
    public T GetRandomFromPool()
    {
        if (inactiveList.Count == 0) return default;
        return GetFromPool(System.Random.Shared.Next(inactiveList.Count));
    }
}
