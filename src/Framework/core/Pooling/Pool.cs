namespace ZephrinFramework.Core.Pooling;

/// <summary>
/// Pool of <see cref="IPooled"/> objects made by a factory. Every pool is registered at creation, and the
/// application's unload disposes them all with <see cref="DisposeAllPools"/>. Main thread only.
/// </summary>
public sealed class Pool : IPool
{
    private static readonly List<Pool> Pools = [];

    private readonly Func<IPooled> _createInstanceHandler;
    private readonly Stack<IPooled> _poolStack = new();
    private readonly List<IPooled> _activeItems = [];

    private Pool(Func<IPooled> createInstanceHandler)
    {
        this._createInstanceHandler = createInstanceHandler;
    }

    public static int PoolsCount => Pools.Count;

    public static Pool Create(Func<IPooled> createInstanceHandler)
    {
        ArgumentNullException.ThrowIfNull(createInstanceHandler);
        var pool = new Pool(createInstanceHandler);
        Pools.Add(pool);
        return pool;
    }

    public static Pool GetPool(int i) => Pools[i];

    /// <summary>Disposes the idle objects of every registered pool, in creation order, and empties the registry.</summary>
    public static void DisposeAllPools()
    {
        foreach (var pool in Pools)
        {
            pool.Dispose();
        }

        Pools.Clear();
    }

    /// <summary>The last returned idle object, or a new one when none is idle.</summary>
    public IPooled Take()
    {
        if (_poolStack.Count == 0)
        {
            MakeNew();
        }

        var pooled = _poolStack.Pop();
        pooled.TakeFromPool();
        _activeItems.Add(pooled);
        return pooled;
    }

    /// <summary>Takes an object and gives it as a <typeparamref name="T"/>, or null (still taken) when it is not one.</summary>
    public T? Take<T>()
        where T : class => Take() as T;

    public void Return(IPooled pooledObject)
    {
        _poolStack.Push(pooledObject);
        _activeItems.Remove(pooledObject);
    }

    public void WarmUp(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        for (var i = 0; i < capacity; i++)
        {
            MakeNew();
        }

        _activeItems.EnsureCapacity(_activeItems.Count + capacity);
    }

    public void ReturnAll()
    {
        for (var i = _activeItems.Count - 1; i >= 0; i--)
        {
            // An object that returns elsewhere stays listed; one that returns here shifts nothing below it.
            if (i < _activeItems.Count)
            {
                _activeItems[i].ReturnToPool();
            }
        }
    }

    /// <summary>Calls <paramref name="handler"/> on each handed-out object, first taken first.</summary>
    public void ForEachActiveItem(Action<IPooled> handler)
    {
        for (var i = 0; i < _activeItems.Count; i++)
        {
            handler(_activeItems[i]);
        }
    }

    /// <summary>A lazy walk of the live active list; every object must be a <typeparamref name="T"/>.</summary>
    public IEnumerable<T> GetActiveItems<T>()
    {
        for (var i = 0; i < _activeItems.Count; i++)
        {
            yield return (T)_activeItems[i];
        }
    }

    /// <summary>Disposes the idle objects, top of the stack first. Handed-out objects are left alone.</summary>
    public void Dispose()
    {
        while (_poolStack.Count > 0)
        {
            _poolStack.Pop().Dispose();
        }
    }

    // A new object enters the idle stack through its own return, like any returning object.
    private void MakeNew()
    {
        var pooled = _createInstanceHandler();
        pooled.Init(this);
        pooled.ReturnToPool();
    }
}
