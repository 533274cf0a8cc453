namespace ZephrinFramework.Core;

// Pooling of typed promises, one pool and lock per type argument; see Promise.Pool.cs for how a released
// promise comes back (finalizer resurrection, at most once per object).
public sealed partial class Promise<T>
{
    internal const int POOL_CAPACITY = 8;
    internal const int ACTIONS_CAPACITY = CallbackList.InitialCapacity;

    private static readonly Stack<Promise<T>> pool = new(POOL_CAPACITY);
    private static readonly Lock locker = new();

    ~Promise()
    {
        try
        {
            lock (locker)
            {
                Dispose();
                Id = Promise.NextId();
                pool.Push(this);
            }
        }
        catch
        {
            // The finalizer thread must never see an exception; the object is simply freed.
        }
    }

    internal static int PoolCount
    {
        get
        {
            lock (locker)
            {
                return pool.Count;
            }
        }
    }

    /// <summary>A pending promise from this type's pool, or a new one.</summary>
    public static Promise<T> Create()
    {
        lock (locker)
        {
            return pool.TryPop(out var promise) ? promise : new Promise<T>();
        }
    }

    internal static void ClearPool()
    {
        lock (locker)
        {
            pool.Clear();
        }
    }
}
