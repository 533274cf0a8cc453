using System.Runtime.InteropServices;

namespace ZephrinFramework.Core;

/// <summary>
/// A batch of promises of one type, first the tracker of their first life, then their unit in the pool.
/// The promises themselves have no finalizer (so they are made on the fast allocation path); the batch has one.
/// It holds its members and each member holds it, so it becomes unreachable only when none of them can be
/// reached any more. Its finalizer then resets each member (callbacks dropped unrun, result and exception
/// cleared), drops its tracker, gives it a fresh Id and pushes the whole batch onto the type's pool in one step.
/// Recycled promises hold no tracker, so when released again they are freed: each promise object enters the
/// pool at most once. A member that lives long keeps its batch-mates out of the pool until it is released too.
/// Each thread fills its own current batch and refers to it only weakly, so that a partly filled batch whose
/// members are all released is finalized as well; a full or collected one is replaced by a new one.
/// </summary>
internal sealed class PromiseTracker<TPromise>
    where TPromise : class, IPooledPromise<TPromise>
{
    internal const int BatchSize = 32;

    // One weak handle per thread and type, its target swapped batch by batch; never freed (a thread-static has no
    // end-of-thread hook), which costs one handle-table slot per thread that ever made a promise of the type.
    [ThreadStatic]
    private static WeakGCHandle<PromiseTracker<TPromise>> _current;

    private readonly TPromise?[] _members;
    private int _count;

    private PromiseTracker(int capacity)
    {
        _members = new TPromise?[capacity];
    }

    /// <summary>The next batch down the pool's stack.</summary>
    internal PromiseTracker<TPromise>? Next { get; set; }

    internal int Count => _count;

    // Runs once: a batch is not registered again, so after its second life each member is simply freed.
    ~PromiseTracker()
    {
        if (_count == 0)
        {
            return;
        }

        // Nothing outside can reach the members any more. The finalizer thread must never see an exception;
        // on one the batch is simply freed.
        try
        {
            for (var i = 0; i < _count; i++)
            {
                _members[i]!.Recycle();
            }
        }
        catch
        {
            return;
        }

        PromisePool<TPromise>.Push(this);
    }

    /// <summary>
    /// A batch that only holds idle promises (the start-up fill) and never comes back through a finalizer;
    /// the promises it holds are tracked by a batch of their own.
    /// </summary>
    public static PromiseTracker<TPromise> NewIdleBatch(int capacity)
    {
        var batch = new PromiseTracker<TPromise>(capacity);
        GC.SuppressFinalize(batch);
        return batch;
    }

    /// <summary>A tracker of its own for <paramref name="capacity"/> promises, outside every thread's current one.</summary>
    public static PromiseTracker<TPromise> NewBatch(int capacity) => new(capacity);

    /// <summary>
    /// Adds a newly made promise to this thread's current batch and returns the batch, which the promise must
    /// hold until it is recycled. The strong local keeps the batch alive while the member is being added.
    /// </summary>
    public static PromiseTracker<TPromise> Track(TPromise promise)
    {
        ref var current = ref _current;
        PromiseTracker<TPromise>? tracker;
        if (!current.IsAllocated)
        {
            tracker = new PromiseTracker<TPromise>(BatchSize);
            current = new WeakGCHandle<PromiseTracker<TPromise>>(tracker);
        }
        else if (!current.TryGetTarget(out tracker) || tracker._count == BatchSize)
        {
            tracker = new PromiseTracker<TPromise>(BatchSize);
            current.SetTarget(tracker);
        }

        tracker._members[tracker._count++] = promise;
        return tracker;
    }

    /// <summary>Adds a promise to this batch and returns the batch.</summary>
    public PromiseTracker<TPromise> Add(TPromise promise)
    {
        _members[_count++] = promise;
        return this;
    }

    /// <summary>Takes the last member out; the batch must not be empty.</summary>
    public TPromise TakeLast()
    {
        var at = --_count;
        var promise = _members[at]!;
        _members[at] = null;
        return promise;
    }
}
