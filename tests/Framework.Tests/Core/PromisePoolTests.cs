using System.Runtime.CompilerServices;
using ZephrinFramework.Core;

namespace Framework.Tests.Core;

// Released promises come back through their finalizer. The promises are made and dropped in non-inlined
// helpers so that no local keeps them reachable; long weak references (tracking resurrection) follow the
// objects into the pool and out again.
public class PromisePoolTests
{
    private const int Released = 64;

    [Fact]
    public void A_released_promise_returns_once_reset_with_a_new_Id()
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
    }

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
    public void Typed_promises_recycle_into_their_own_pool_with_Ids_no_live_promise_holds()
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
    }

    [Fact]
    public void The_start_up_fill_is_handed_out_last_made_first_then_new_promises_are_made()
    {
        EmptyUntypedPool();

        Promise.FillPool();
        var handedOut = Enumerable.Range(0, Promise.POOL_CAPACITY + 1).Select(_ => Promise.Create()).ToList();

        var filled = handedOut.Take(Promise.POOL_CAPACITY).Select(p => p.Id).ToList();
        Assert.Equal(filled.OrderByDescending(id => id), filled);
        Assert.Equal(Promise.POOL_CAPACITY - 1, filled[0] - filled[^1]);
        Assert.True(handedOut[^1].Id > filled[0]);
    }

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
