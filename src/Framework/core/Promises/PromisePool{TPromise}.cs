using System.Diagnostics.CodeAnalysis;

namespace ZephrinFramework.Core;

/// <summary>
/// The idle promises of one promise type: a last-in, first-out stack linked through the promises themselves,
/// without a lock. Take runs on any thread (as a rule the main one), the return on the finalizer thread.
/// A promise comes back when nothing can reach it any more: its finalizer calls <see cref="Return"/>, which
/// resurrects it here. The finalizer is not registered again, so a promise handed out after its return is
/// freed the next time it is released: each object enters the pool once after it was first handed out.
/// No ABA hazard: a promise that a Take has read stays reachable from that Take, so it cannot be finalized
/// and pushed again while the compare-and-swap is pending.
/// </summary>
internal static class PromisePool<TPromise>
    where TPromise : class, IPooledPromise<TPromise>
{
    private static TPromise? _head;

    /// <summary>Number of idle promises, read from the top one; for diagnostics and tests.</summary>
    public static int Count => Volatile.Read(ref _head)?.PoolDepth ?? 0;

    public static bool TryTake([NotNullWhen(true)] out TPromise? promise)
    {
        while (true)
        {
            var head = Volatile.Read(ref _head);
            if (head is null)
            {
                promise = null;
                return false;
            }

            if (Interlocked.CompareExchange(ref _head, head.PoolNext, head) == head)
            {
                // Holds no idle promise alive while it is in use.
                head.PoolNext = null;
                promise = head;
                return true;
            }
        }
    }

    public static void Push(TPromise promise)
    {
        while (true)
        {
            var head = Volatile.Read(ref _head);
            promise.PoolNext = head;
            promise.PoolDepth = (head?.PoolDepth ?? 0) + 1;
            if (Interlocked.CompareExchange(ref _head, promise, head) == head)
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

    /// <summary>Drops every idle promise; tests use it to start from a known pool.</summary>
    public static void Clear() => Interlocked.Exchange(ref _head, null);
}
