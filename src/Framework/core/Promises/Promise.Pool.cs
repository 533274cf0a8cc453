namespace ZephrinFramework.Core;

// Pooling of untyped promises. A promise goes back to the pool when nothing can reach it any more: its
// finalizer resurrects it under the pool's lock, once. The finalizer is not registered again, so a promise
// handed out after its return is freed when it is released the next time.
public sealed partial class Promise
{
    internal const int POOL_CAPACITY = 8;
    internal const int ACTIONS_CAPACITY = CallbackList.InitialCapacity;

    private static readonly Stack<Promise> Pool = new(POOL_CAPACITY);
    private static readonly Lock Locker = new();

    // One counter for every promise type; typed promises draw under their own locks, hence atomic.
    private static int _autoId;
    private static bool _filled;

    ~Promise()
    {
        // The finalizer thread must never see an exception.
        try
        {
            lock (Locker)
            {
                Dispose();
                Id = NextId();
                Pool.Push(this);
            }
        }
        catch
        {
            // Nothing to do: the object is simply freed.
        }
    }

    /// <summary>Number of idle promises; for diagnostics and tests.</summary>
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

    /// <summary>A pending promise without callbacks: the last one returned to the pool, or a new one.</summary>
    public static Promise Create()
    {
        lock (Locker)
        {
            try
            {
                if (Pool.TryPop(out var promise))
                {
                    return promise;
                }
            }
            catch
            {
                // Falls through to a new promise: Create reports no failure of its own.
            }

            return new Promise();
        }
    }

    internal static int NextId() => Interlocked.Increment(ref _autoId) - 1;

    /// <summary>Fills the pool once, when the application starts.</summary>
    internal static void Init()
    {
        lock (Locker)
        {
            if (_filled)
            {
                return;
            }

            _filled = true;
            FillPool();
        }
    }

    /// <summary>Drops every idle promise; tests use it to start from a known pool.</summary>
    internal static void ClearPool()
    {
        lock (Locker)
        {
            Pool.Clear();
        }
    }

    internal static void FillPool()
    {
        lock (Locker)
        {
            for (var i = 0; i < POOL_CAPACITY; i++)
            {
                Pool.Push(new Promise());
            }
        }
    }
}
