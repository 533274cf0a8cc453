/*
 * Exercises `BehaviourPool` on scene components, watching whether their objects are active and
 * whether a later `Take` yields the same instance. `Effect` stands for a component that knows
 * nothing of pooling, while `PooledEffect` is told of its pool through `Init` and hands itself
 * back. An engine harness is created before any scene object or pool.
 */
using Engine;
using Engine.Testing;
using ZephrinFramework.Core.Pooling;

namespace Framework.Tests.Core;

public class BehaviourPoolTests
{
    [Fact]
    public void Components_are_made_off_handed_out_on_and_returned_as_they_are()
    {
        using var h = EngineHarness.Create();
        var made = new List<Effect>();
        var pool = new BehaviourPool<Effect>(() =>
        {
            var effect = new SceneObject("effect").AddComponent<Effect>();
            // Recording what the factory builds lets the last assertion prove that the second
            // `Take` reused the component: a new one would make the count 2.
            made.Add(effect);
            return effect;
        });

        pool.WarmUp(1);
        Assert.False(made[0].Object.ActiveSelf);

        var effect = pool.Take();
        Assert.True(effect.Object.ActiveSelf);
        pool.Return(effect);
        Assert.True(effect.Object.ActiveSelf);
        Assert.Same(effect, pool.Take());
        Assert.Single(made);
    }

    [Fact]
    public void Reset_switches_off_what_is_handed_out_but_not_what_WarmUp_forgot()
    {
        using var h = EngineHarness.Create();
        var pool = new BehaviourPool<Effect>(() => new SceneObject("effect").AddComponent<Effect>());
        // These two are taken before `WarmUp`, which drops them from the pool's tracking, so the
        // later `Reset` reaches just `tracked`.
        var forgotten = new[] { pool.Take(), pool.Take() };

        pool.WarmUp(1);
        var tracked = pool.Take();
        pool.Reset();

        Assert.All(forgotten, e => Assert.True(e.Object.ActiveSelf));
        Assert.False(tracked.Object.ActiveSelf);
        Assert.Same(tracked, pool.Take());
    }

    [Fact]
    public void ReturnAll_lets_pooled_components_return_themselves_and_takes_others_back()
    {
        using var h = EngineHarness.Create();
        var order = new List<string>();
        var pooled = new BehaviourPool<Effect>(() => new SceneObject("pooled").AddComponent<PooledEffect>());
        var plain = new BehaviourPool<Effect>(() => new SceneObject("plain").AddComponent<Effect>());
        for (var i = 0; i < 3; i++)
        {
            var effect = (PooledEffect)pooled.Take();
            // `Init` has to come before `ReturnAll`, since `ReturnToPool` dereferences the stored
            // pool.
            effect.Init(pooled);
            effect.Number = i;
            effect.Order = order;
        }

        var first = plain.Take();
        var second = plain.Take();

        pooled.ReturnAll();
        plain.ReturnAll();

        // The components were numbered 0, 1, 2 as they were taken, so the last one taken is
        // returned first.
        Assert.Equal(["2", "1", "0"], order);
        Assert.Same(first, plain.Take());
        Assert.Same(second, plain.Take());
        // `OtherPooled` is poolable but no `Effect`, so the mismatch shows up at run time as a
        // failed cast.
        Assert.Throws<InvalidCastException>(() => plain.Return(new OtherPooled()));
    }

    private class Effect : Component;

    private sealed class PooledEffect : Effect, IPooled
    {
        private IPool? pool;

        public int Number { get; set; }

        public List<string> Order { get; set; } = [];

        public int InitialPoolCapacity => 4;

        public bool Active { get; private set; }

        public void Init(IPool pool) => this.pool = pool;

        public void TakeFromPool() => Active = true;

        public void ReturnToPool()
        {
            Active = false;
            Order.Add(Number.ToString(System.Globalization.CultureInfo.InvariantCulture));
            pool!.Return(this);
        }

        public void Dispose()
        {
        }
    }

    private sealed class OtherPooled : BasePooled
    {
        public override void Dispose()
        {
        }
    }
}
