namespace ZephrinFramework.Core;

// Pooling of untyped promises; how a released promise comes back is said in PromiseTracker.
public sealed partial class Promise : IPooledPromise<Promise>
{
    internal const int POOL_CAPACITY = 8;
    internal const int ACTIONS_CAPACITY = CallbackList.InitialCapacity;

    // One counter for every promise type; types draw on different threads, hence atomic.
    private static int _autoId;
    private static int _filled;

    // The batch that brings this promise back to the pool; none once it has been recycled.
    private PromiseTracker<Promise>? _tracker;

    /// <summary>Number of idle promises; for diagnostics and tests.</summary>
    internal static int PoolCount => PromisePool<Promise>.Count;

    /// <summary>A pending promise without callbacks: the last one returned to the pool, or a new one.</summary>
    public static Promise Create()
    {
        if (PromisePool<Promise>.TryTake(out var promise))
        {
            return promise;
        }

        promise = new Promise();
        promise._tracker = PromiseTracker<Promise>.Track(promise);
        return promise;
    }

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

    // The 8 are tracked by a batch of their own, so each comes back once after it has been handed out and
    // released; the pool holds them in an idle batch that hands out the last made first.
    internal static void FillPool()
    {
        var tracker = PromiseTracker<Promise>.NewBatch(POOL_CAPACITY);
        var idle = PromiseTracker<Promise>.NewIdleBatch(POOL_CAPACITY);
        for (var i = 0; i < POOL_CAPACITY; i++)
        {
            var promise = new Promise();
            promise._tracker = tracker.Add(promise);
            idle.Add(promise);
        }

        PromisePool<Promise>.Push(idle);
    }

    void IPooledPromise<Promise>.Recycle()
    {
        Dispose();
        _tracker = null;
        _core.Id = NextId();
    }
}
