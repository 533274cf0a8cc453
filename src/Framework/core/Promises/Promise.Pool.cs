namespace ZephrinFramework.Core;

// Pooling of untyped promises; how a released promise comes back is said in PromisePool.
public sealed partial class Promise : IPooledPromise<Promise>
{
    internal const int POOL_CAPACITY = 8;
    internal const int ACTIONS_CAPACITY = CallbackList.InitialCapacity;

    // One counter for every promise type; types draw on different threads, hence atomic.
    private static int _autoId;
    private static int _filled;

    private Promise? _poolNext;
    private int _poolDepth;

    ~Promise()
    {
        PromisePool<Promise>.Return(this);
    }

    /// <summary>Number of idle promises; for diagnostics and tests.</summary>
    internal static int PoolCount => PromisePool<Promise>.Count;

    Promise? IPooledPromise<Promise>.PoolNext
    {
        get => _poolNext;
        set => _poolNext = value;
    }

    int IPooledPromise<Promise>.PoolDepth
    {
        get => _poolDepth;
        set => _poolDepth = value;
    }

    /// <summary>A pending promise without callbacks: the last one returned to the pool, or a new one.</summary>
    public static Promise Create() => PromisePool<Promise>.TryTake(out var promise) ? promise : new Promise();

    internal static int NextId() => Interlocked.Increment(ref _autoId) - 1;

    /// <summary>Fills the pool once, when the application starts.</summary>
    internal static void Init()
    {
        if (Interlocked.Exchange(ref _filled, 1) == 0)
        {
            FillPool();
        }
    }

    /// <summary>Drops every idle promise this thread can take; tests use it to start from a known pool.</summary>
    internal static void ClearPool() => PromisePool<Promise>.Clear();

    internal static void FillPool()
    {
        for (var i = 0; i < POOL_CAPACITY; i++)
        {
            PromisePool<Promise>.Push(new Promise());
        }
    }

    void IPooledPromise<Promise>.Recycle()
    {
        Dispose();
        _core.Id = NextId();
    }
}
