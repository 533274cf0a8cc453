using System.Diagnostics.CodeAnalysis;

namespace ZephrinFramework.Core;

/// <summary>
/// The idle promises of one promise type, last in, first out, linked through the promises themselves; no lock.
/// A promise comes back when nothing can reach it any more: its finalizer calls <see cref="Return"/>, which
/// resurrects it onto the shared stack. The finalizer is not registered again, so a promise handed out after its
/// return is freed the next time it is released: each object enters the pool once after it was first handed out.
/// Takes are served from the taking thread's own stack without any atomic step; when that is empty, the thread
/// takes the whole shared stack in one exchange. Pushes (the finalizer thread, the start-up fill) compare-and-swap
/// onto the shared stack. No ABA hazard: a promise that a thread has read stays reachable from that thread, so it
/// cannot be finalized and pushed again meanwhile.
/// </summary>
internal static class PromisePool<TPromise>
    where TPromise : class, IPooledPromise<TPromise>
{
    private static TPromise? _shared;

    [ThreadStatic]
    private static TPromise? _local;

    /// <summary>
    /// Idle promises this thread can take: the shared stack and its own. Each promise keeps the depth it was
    /// pushed at, and stacks are only ever taken whole or from the top, so the top's depth is the count.
    /// For diagnostics and tests.
    /// </summary>
    public static int Count => (Volatile.Read(ref _shared)?.PoolDepth ?? 0) + (_local?.PoolDepth ?? 0);

    public static bool TryTake([NotNullWhen(true)] out TPromise? promise)
    {
        var head = _local;
        if (head is null)
        {
            head = Interlocked.Exchange(ref _shared, null);
            if (head is null)
            {
                promise = null;
                return false;
            }
        }

        _local = head.PoolNext;

        // Holds no idle promise alive while it is in use.
        head.PoolNext = null;
        promise = head;
        return true;
    }

    public static void Push(TPromise promise)
    {
        while (true)
        {
            var head = Volatile.Read(ref _shared);
            promise.PoolNext = head;
            promise.PoolDepth = (head?.PoolDepth ?? 0) + 1;
            if (Interlocked.CompareExchange(ref _shared, promise, head) == head)
            {
                return;
            }
        }
    }

    /// <summary>The return from a finalizer: reset, renumber, push.</summary>
    public static void Return(TPromise promise)
    {
        // The finalizer thread must never see an exception; on one the object is simply freed.
        try
        {
            promise.Recycle();
            Push(promise);
        }
        catch
        {
        }
    }

    /// <summary>Drops every idle promise this thread can take; tests use it to start from a known pool.</summary>
    public static void Clear()
    {
        Interlocked.Exchange(ref _shared, null);
        _local = null;
    }
}
