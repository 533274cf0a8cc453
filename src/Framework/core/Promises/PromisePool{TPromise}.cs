using System.Diagnostics.CodeAnalysis;

namespace ZephrinFramework.Core;

/// <summary>
/// The idle promises of one promise type: a stack of batches (<see cref="PromiseTracker{TPromise}"/>), each
/// handed out from its end, last in, first out; no lock. Released promises come back a whole batch at a time.
/// Takes are served from the taking thread's own batches without any atomic step; when those are empty, the
/// thread takes the whole shared stack in one exchange. Pushes (a batch's finalizer, the start-up fill)
/// compare-and-swap onto the shared stack. No ABA hazard: the shared stack is only ever taken whole.
/// </summary>
internal static class PromisePool<TPromise>
    where TPromise : class, IPooledPromise<TPromise>
{
    private static PromiseTracker<TPromise>? _shared;

    [ThreadStatic]
    private static PromiseTracker<TPromise>? _local;

    /// <summary>Idle promises this thread can take: the shared stack and its own. For diagnostics and tests.</summary>
    public static int Count => CountFrom(Volatile.Read(ref _shared)) + CountFrom(_local);

    public static bool TryTake([NotNullWhen(true)] out TPromise? promise)
    {
        var batch = _local;
        if (batch is null)
        {
            batch = Interlocked.Exchange(ref _shared, null);
            if (batch is null)
            {
                promise = null;
                return false;
            }

            _local = batch;
        }

        promise = batch.TakeLast();
        if (batch.Count == 0)
        {
            _local = batch.Next;
            batch.Next = null;
        }

        return true;
    }

    /// <summary>Pushes a batch that holds at least one promise.</summary>
    public static void Push(PromiseTracker<TPromise> batch)
    {
        while (true)
        {
            var head = Volatile.Read(ref _shared);
            batch.Next = head;
            if (Interlocked.CompareExchange(ref _shared, batch, head) == head)
            {
                return;
            }
        }
    }

    /// <summary>Drops every idle promise this thread can take; tests use it to start from a known pool.</summary>
    public static void Clear()
    {
        Interlocked.Exchange(ref _shared, null);
        _local = null;
    }

    private static int CountFrom(PromiseTracker<TPromise>? batch)
    {
        var count = 0;
        for (; batch is not null; batch = batch.Next)
        {
            count += batch.Count;
        }

        return count;
    }
}
