using System.Runtime.CompilerServices;
using ZephrinFramework.Core;

namespace Framework.Tests.Core;

// Released promises come back in the batches they were made in, once the last member of a batch is released.
// A test that follows promises into the pool runs on a thread of its own, which starts with no batch, so that
// no promise another test keeps alive shares a batch with the ones made here. The promises are made and
// dropped in non-inlined helpers so that no local keeps them reachable; long weak references (tracking
// resurrection) follow the objects into the pool and out again.
public class PromisePoolTests
{
    private const int Released = 64;
    private const int Batch = PromiseTracker<Promise>.BatchSize;

    [Fact]
    public void A_released_promise_returns_once_reset_with_a_new_Id() => Frames.OnWorker(() =>
    {
        var (objects, oldIds, stale) = ReleaseUntyped(Released);
        Collect();

        var handedOut = DrainUntyped();
        var back = handedOut.Where(p => objects.Any(w => ReferenceEquals(w.Target, p))).ToList();

        Assert.Equal(Released, back.Count);
        Assert.DoesNotContain(back, p => oldIds.Contains(p.Id));
        Assert.All(back, p => Assert.Equal(PromiseState.Pending, p.CurrentState));
        Assert.Equal(handedOut.Count, handedOut.Distinct(ReferenceEqualityComparer.Instance).Count());
        Assert.Equal(handedOut.Count, handedOut.Select(p => p.Id).Distinct().Count());

        // The old callbacks were dropped: settling the recycled promises runs none of them.
        back.ForEach(p => p.Resolve());
        Assert.Equal(0, stale.Count);

        // Released a second time, they are freed instead of pooled.
        back.Clear();
        handedOut.Clear();
        Collect();
        Assert.DoesNotContain(objects, w => w.IsAlive);
        Assert.Equal(0, Promise.PoolCount);
    });

    [Fact]
    public void An_idle_promise_holds_nothing_its_dropped_callbacks_captured() => Frames.OnWorker(() =>
    {
        var (captured, result) = ReleaseHolding(Released);
        Collect();

        // back in the pool, not handed out yet: what the old callbacks and the old result held is free
        Assert.True(Promise<object>.PoolCount >= Released);
        Assert.DoesNotContain(captured, w => w.IsAlive);
        Assert.False(result.IsAlive);
    });

    // Made promises, and the one kept alive (-1: none). The weak hold of a thread on its current batch lets a
    // partly filled one come back while the thread lives; a kept member holds back its own batch only.
    [Theory]
    [InlineData(Batch, -1)]
    [InlineData(5, -1)]
    [InlineData(Batch, 0)]
    [InlineData(Batch, Batch - 1)]
    [InlineData(5, 4)]
    [InlineData(2 * Batch + 3, Batch + 1)]
    public void A_batch_comes_back_once_when_its_last_member_is_released(int made, int kept) => Frames.OnWorker(() =>
    {
        EmptyUntypedPool();
        var holder = new StrongBox<Promise?>();
        var (objects, oldIds) = MakeKeepingOne(made, kept, holder);
        Collect();

        var heldBack = new HashSet<int>();
        if (kept >= 0)
        {
            var first = kept / Batch * Batch;
            heldBack.UnionWith(Enumerable.Range(first, Math.Min(Batch, made - first)));
        }

        var early = DrainUntyped();
        Assert.Equal(made - heldBack.Count, early.Count);
        Assert.All(heldBack, i => Assert.DoesNotContain(early, p => ReferenceEquals(objects[i].Target, p)));
        Assert.All(heldBack, i => Assert.True(objects[i].IsAlive));

        holder.Value = null;
        Collect();
        var late = DrainUntyped();
        var back = early.Concat(late).ToList();

        Assert.Equal(made, back.Count);
        Assert.All(objects, w => Assert.Single(back, p => ReferenceEquals(w.Target, p)));
        Assert.All(back, p => Assert.Equal(PromiseState.Pending, p.CurrentState));
        Assert.DoesNotContain(back, p => oldIds.Contains(p.Id));
        Assert.Equal(made, back.Select(p => p.Id).Distinct().Count());

        // Released again, the whole batch is freed, the kept member included.
        early.Clear();
        late.Clear();
        back.Clear();
        Collect();
        Assert.DoesNotContain(objects, w => w.IsAlive);
        Assert.Equal(0, Promise.PoolCount);
    });

    [Fact]
    public void Recycled_then_chains_run_only_their_new_callbacks()
    {
        var stale = ReleaseThenChains(Released);
        Collect();

        var log = new List<int>();
        var sources = new List<Promise>();
        for (var i = 0; i < Released; i++)
        {
            var source = Promise.Create();
            var index = i;
            source.Then(() => log.Add(index)).Done(() => log.Add(-index - 1));
            sources.Add(source);
        }

        sources.ForEach(s => s.Resolve());

        Assert.Equal(0, stale.Count);
        Assert.Equal(Enumerable.Range(0, Released).SelectMany(i => new[] { i, -i - 1 }), log);
    }

    [Fact]
    public void Typed_promises_recycle_into_their_own_pool_with_Ids_no_live_promise_holds() => Frames.OnWorker(() =>
    {
        var (objects, _) = ReleaseTyped(Released);
        Collect();
        Assert.True(Promise<bool>.PoolCount >= Released);

        var live = new List<IBasePromise>();
        var recycled = 0;
        while (Promise<bool>.PoolCount > 0)
        {
            var p = Promise<bool>.Create();
            recycled += objects.Any(w => ReferenceEquals(w.Target, p)) ? 1 : 0;
            live.Add(p);
        }

        for (var i = 0; i < Released; i++)
        {
            live.Add(Promise.Create());
            live.Add(Promise<int>.Create());
        }

        Assert.Equal(Released, recycled);
        Assert.Equal(live.Count, live.Select(p => p.Id).Distinct().Count());
    });

    [Fact]
    public void The_start_up_fill_is_handed_out_last_made_first_then_new_promises_are_made() => Frames.OnWorker(() =>
    {
        EmptyUntypedPool();

        Promise.FillPool();
        var (filled, filledIds, newId) = TakeFillAndOneMore();

        Assert.Equal(filledIds.OrderByDescending(id => id), filledIds);
        Assert.Equal(Promise.POOL_CAPACITY - 1, filledIds[0] - filledIds[^1]);
        Assert.True(newId > filledIds[0]);

        // Handed out and released, the filled promises come back once, as one batch.
        Collect();
        var back = DrainUntyped();
        Assert.All(filled, w => Assert.Single(back, p => ReferenceEquals(w.Target, p)));
        Assert.DoesNotContain(back, p => filledIds.Contains(p.Id));

        back.Clear();
        Collect();
        Assert.DoesNotContain(filled, w => w.IsAlive);
    });

    private static void Collect()
    {
        for (var i = 0; i < 2; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }

    // Drops every idle promise, including the ones that come back from the finalizer because they were dropped.
    private static void EmptyUntypedPool()
    {
        do
        {
            Promise.ClearPool();
            Collect();
        }
        while (Promise.PoolCount > 0);
    }

    // Objects already recycled once are freed, not pooled, when dropped again: start from an empty pool
    // so that every promise made below is on its first life.
    private static void EmptyTypedPool()
    {
        do
        {
            Promise<bool>.ClearPool();
            Collect();
        }
        while (Promise<bool>.PoolCount > 0);
    }

    private static List<Promise> DrainUntyped()
    {
        var list = new List<Promise>();
        while (Promise.PoolCount > 0)
        {
            list.Add(Promise.Create());
        }

        return list;
    }

    // Promises whose callbacks (pending ones) or result (a resolved one) hold objects of their own, then dropped;
    // the weak references follow those objects through the batch's resurrection.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (List<WeakReference> Captured, WeakReference Result) ReleaseHolding(int count)
    {
        do
        {
            Promise<object>.ClearPool();
            Collect();
        }
        while (Promise<object>.PoolCount > 0);
        var captured = new List<WeakReference>();
        for (var i = 0; i < count - 1; i++)
        {
            var held = new byte[64];
            captured.Add(new WeakReference(held, trackResurrection: true));
            Promise<object>.Create().Done(_ => GC.KeepAlive(held));
        }

        var value = new byte[64];
        Promise<object>.Create().Resolve(value);
        return (captured, new WeakReference(value, trackResurrection: true));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (List<WeakReference> Objects, HashSet<int> Ids, List<int> Stale) ReleaseUntyped(int count)
    {
        EmptyUntypedPool();
        var objects = new List<WeakReference>();
        var ids = new HashSet<int>();
        var stale = new List<int>();
        for (var i = 0; i < count; i++)
        {
            var p = Promise.Create();
            p.Done(() => stale.Add(1));
            objects.Add(new WeakReference(p, trackResurrection: true));
            ids.Add(p.Id);
        }

        return (objects, ids, stale);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (List<WeakReference> Objects, HashSet<int> Ids) MakeKeepingOne(int count, int kept, StrongBox<Promise?> holder)
    {
        var objects = new List<WeakReference>();
        var ids = new HashSet<int>();
        for (var i = 0; i < count; i++)
        {
            var p = Promise.Create();
            objects.Add(new WeakReference(p, trackResurrection: true));
            ids.Add(p.Id);
            if (i == kept)
            {
                holder.Value = p;
            }
        }

        return (objects, ids);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (List<WeakReference> Filled, List<int> FilledIds, int NewId) TakeFillAndOneMore()
    {
        var handedOut = Enumerable.Range(0, Promise.POOL_CAPACITY + 1).Select(_ => Promise.Create()).ToList();
        var filled = handedOut.Take(Promise.POOL_CAPACITY).ToList();
        return (
            filled.Select(p => new WeakReference(p, trackResurrection: true)).ToList(),
            filled.Select(p => p.Id).ToList(),
            handedOut[^1].Id);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<int> ReleaseThenChains(int count)
    {
        EmptyUntypedPool();
        var stale = new List<int>();
        for (var i = 0; i < count; i++)
        {
            Promise.Create().Then(() => stale.Add(1), _ => stale.Add(2)).Done(() => stale.Add(3));
        }

        return stale;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (List<WeakReference> Objects, HashSet<int> Ids) ReleaseTyped(int count)
    {
        EmptyTypedPool();
        var objects = new List<WeakReference>();
        var ids = new HashSet<int>();
        for (var i = 0; i < count; i++)
        {
            var p = Promise<bool>.Create();
            objects.Add(new WeakReference(p, trackResurrection: true));
            ids.Add(p.Id);
        }

        return (objects, ids);
    }
}
