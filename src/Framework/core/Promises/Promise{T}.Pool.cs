namespace ZephrinFramework.Core;

// Pooling of typed promises, one pool per type argument; see PromisePool for how a released promise comes back.
public sealed partial class Promise<T> : IPooledPromise<Promise<T>>
{
    internal const int POOL_CAPACITY = 8;
    internal const int ACTIONS_CAPACITY = CallbackList.InitialCapacity;

    private Promise<T>? _poolNext;
    private int _poolDepth;

    ~Promise()
    {
        PromisePool<Promise<T>>.Return(this);
    }

    internal static int PoolCount => PromisePool<Promise<T>>.Count;

    Promise<T>? IPooledPromise<Promise<T>>.PoolNext
    {
        get => _poolNext;
        set => _poolNext = value;
    }

    int IPooledPromise<Promise<T>>.PoolDepth
    {
        get => _poolDepth;
        set => _poolDepth = value;
    }

    /// <summary>A pending promise from this type's pool, or a new one.</summary>
    public static Promise<T> Create() => PromisePool<Promise<T>>.TryTake(out var promise) ? promise : new Promise<T>();

    internal static void ClearPool() => PromisePool<Promise<T>>.Clear();

    void IPooledPromise<Promise<T>>.Recycle()
    {
        Dispose();
        _core.Id = Promise.NextId();
    }
}
