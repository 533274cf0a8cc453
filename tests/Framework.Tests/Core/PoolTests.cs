/*
 * Pins down the behaviour of the two object pools, Pool and SimplePool: the order of hand-outs and
 * returns, warm-up, type mismatches and disposal. The nested Item logs its own pool callbacks and
 * can add its number to lists shared by a whole test, which is how order across objects is
 * observed. Most tests number items from a counter in the factory, so a number also tells how many
 * objects were made before it.
 */
using ZephrinFramework.Core.Pooling;

namespace Framework.Tests.Core;

public class PoolTests
{
    [Fact]
    public void A_new_object_enters_the_pool_through_its_own_return_before_it_is_handed_out()
    {
        var pool = Pool.Create(() => new Item());
        var simple = new SimplePool<Item>(() => new Item());
        var announced = new List<Item>();
        simple.OnItemReturnedToPool += announced.Add;

        var item = (Item)pool.Take();
        var simpleItem = simple.Take();

        // The pool was empty, so Take had to make the object. Its log starts with a return because
        // a new object goes through the return path first.
        Assert.Equal(["returned", "taken"], item.Log);
        Assert.True(item.Active);
        Assert.Equal(["returned", "taken"], simpleItem.Log);
        // The simple pool raises its event for that first return as well, not just for returns by
        // a user.
        Assert.Equal([simpleItem], announced);
    }

    [Fact]
    public void Idle_objects_are_handed_out_last_returned_first()
    {
        var made = 0;
        var pool = Pool.Create(() => new Item(++made));
        var a = pool.Take<Item>()!;
        var b = pool.Take<Item>()!;

        a.ReturnToPool();
        Assert.Same(a, pool.Take());
        // The only idle object, a, was taken again just above, and b was never returned, so this
        // Take has to make number 3.
        var c = pool.Take<Item>()!;

        Assert.Equal(3, c.Number);
        Assert.NotSame(b, c);
        // Sorted by number, so the test fixes which items are active and not their order.
        Assert.Equal([a.Number, b.Number, c.Number], pool.GetActiveItems<Item>().Select(i => i.Number).OrderBy(n => n));
    }

    [Fact]
    public void ReturnAll_returns_the_last_taken_first_and_empties_the_active_list()
    {
        var order = new List<int>();
        var made = 0;
        var pool = Pool.Create(() => new Item(++made, order));
        var simple = new SimplePool<Item>(() => new Item(++made, order));
        Enumerable.Range(0, 3).ToList().ForEach(_ => pool.Take());
        // Making the three items already logged their first returns, so the list is cleared to
        // leave only what ReturnAll adds.
        order.Clear();

        pool.ReturnAll();

        Assert.Equal([3, 2, 1], order);
        Assert.Empty(pool.GetActiveItems<Item>());

        Enumerable.Range(0, 3).ToList().ForEach(_ => simple.Take());
        order.Clear();
        simple.ReturnAll();
        // Both factories share the counter, so the simple pool's items are 4, 5 and 6.
        Assert.Equal([6, 5, 4], order);
    }

    [Fact]
    public void WarmUp_makes_idle_objects_only()
    {
        var made = 0;
        var pool = Pool.Create(() => new Item(++made));

        pool.WarmUp(3);

        Assert.Equal(3, made);
        Assert.Empty(pool.GetActiveItems<Item>());
        // Served from the three warmed objects, so the factory count stays at 3.
        pool.Take();
        Assert.Equal(3, made);
        Assert.Throws<ArgumentOutOfRangeException>(() => pool.WarmUp(-1));
    }

    [Fact]
    public void Take_as_another_type_gives_nothing_but_the_object_counts_as_taken()
    {
        var pool = Pool.Create(() => new Item());

        Assert.Null(pool.Take<OtherItem>());
        // The failed cast happens after the item left the idle list: the caller gets null, yet the
        // item is listed as active.
        Assert.Single(pool.GetActiveItems<Item>());
    }

    [Fact]
    public void A_simple_pool_refuses_a_foreign_type_without_losing_its_item()
    {
        var pool = new SimplePool<Item>(() => new Item());

        Assert.Throws<InvalidCastException>(() => pool.Take<OtherItem>());
        Assert.Throws<InvalidCastException>(() => pool.Return(new OtherItem()));
        var item = pool.Take<Item>();
        // A single return and a single take show that the refused Take did not disturb the item's
        // log.
        Assert.Equal(["returned", "taken"], item.Log);
    }

    [Fact]
    public void Returning_an_object_that_has_no_pool_fails_clearly()
    {
        var loose = new Item();

        Assert.Throws<InvalidOperationException>(loose.ReturnToPool);
        Assert.False(loose.Active);
    }

    [Fact]
    public void DisposeAllPools_disposes_each_idle_object_once_and_empties_the_registry()
    {
        // The pool registry is static, so pools left by other tests must go first; otherwise the
        // count of 2 and the index 1 below would not hold.
        Pool.DisposeAllPools();
        var disposed = new List<int>();
        var made = 0;
        var first = Pool.Create(() => new Item(++made, disposed: disposed));
        var second = Pool.Create(() => new Item(++made, disposed: disposed));
        first.WarmUp(2);
        second.WarmUp(1);
        // The first pool holds 1 and 2 and hands out the last one, 2. Items 1 and 3 stay idle, and
        // those are the ones disposed.
        var handedOut = first.Take<Item>()!;
        Assert.Equal(2, Pool.PoolsCount);
        Assert.Same(second, Pool.GetPool(1));

        Pool.DisposeAllPools();
        // The second call must find nothing left, or numbers would appear twice in the list.
        Pool.DisposeAllPools();

        Assert.Equal([1, 3], disposed);
        Assert.Equal(0, Pool.PoolsCount);
        Assert.Equal(2, handedOut.Number);
    }

    [Fact]
    public void ForEachActiveItem_walks_in_taking_order()
    {
        var made = 0;
        var pool = Pool.Create(() => new Item(++made));
        pool.Take();
        pool.Take();
        var seen = new List<int>();

        pool.ForEachActiveItem(i => seen.Add(((Item)i).Number));

        Assert.Equal([1, 2], seen);
    }

    /// <summary>
    /// The two lists belong to the test and may be shared by many items; when left out, those
    /// events are not recorded.
    /// </summary>
    private class Item(int number = 0, List<int>? returns = null, List<int>? disposed = null) : BasePooled
    {
        public List<string> Log { get; } = [];

        public int Number => number;

        public override void Dispose() => disposed?.Add(number);

        protected override void OnTakenFromPool() => Log.Add("taken");

        protected override void OnReturnedToPool()
        {
            Log.Add("returned");
            returns?.Add(number);
        }
    }

    private sealed class OtherItem : BasePooled
    {
        public override void Dispose()
        {
        }
    }
}
