namespace ZephrinFramework.Core;

// Pooling of typed promises, one pool per type argument; see PromiseTracker for how a released promise comes back.
public sealed partial class Promise<T> : IPooledPromise<Promise<T>>
{
    internal const int POOL_CAPACITY = 8;
    internal const int ACTIONS_CAPACITY = CallbackList.InitialCapacity;

    // The batch that brings this promise back to the pool; none once it has been recycled.
    private PromiseTracker<Promise<T>>? _tracker;

    internal static int PoolCount => PromisePool<Promise<T>>.Count;

    /// <summary>A pending promise from this type's pool, or a new one.</summary>
    public static Promise<T> Create()
    {
        if (PromisePool<Promise<T>>.TryTake(out var promise))
        {
            return promise;
        }

        promise = new Promise<T>();
        promise._tracker = PromiseTracker<Promise<T>>.Track(promise);
        return promise;
    }

    internal static void ClearPool() => PromisePool<Promise<T>>.Clear();

    void IPooledPromise<Promise<T>>.Recycle()
    {
        Dispose();
        _tracker = null;
        _core.Id = Promise.NextId();
    }
}
