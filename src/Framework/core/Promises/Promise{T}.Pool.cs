namespace ZephrinFramework.Core;

// Pooling of typed promises, one pool and lock per type argument; see Promise.Pool.cs for how a released
// promise comes back (finalizer resurrection, at most once per object).
public sealed partial class Promise<T>
{
    internal const int POOL_CAPACITY = 8;
    internal const int ACTIONS_CAPACITY = CallbackList.InitialCapacity;

    private static readonly Stack<Promise<T>> Pool = new(POOL_CAPACITY);
    private static readonly Lock Locker = new();

    ~Promise()
    {
        try
        {
            lock (Locker)
            {
                Dispose();
                Id = Promise.NextId();
                Pool.Push(this);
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
            lock (Locker)
            {
                return Pool.Count;
            }
        }
    }

    /// <summary>A pending promise from this type's pool, or a new one.</summary>
    public static Promise<T> Create()
    {
        lock (Locker)
        {
            return Pool.TryPop(out var promise) ? promise : new Promise<T>();
        }
    }

    internal static void ClearPool()
    {
        lock (Locker)
        {
            Pool.Clear();
        }
    }
}
