/*
 * Covers StatefulEvent, a value holder that raises OnValueChanged and then OnValueChangedDelta
 * when the value is set. The first tests fix the order of storing and notifying, the later ones
 * the handler list, concurrent subscription, and equality, hashing and printing. Most tests
 * subscribe handlers that write to a local log or counter, call SetValue, and compare what was
 * recorded.
 */
using ZephrinFramework.Core;

namespace Framework.Tests.Core;

public class StatefulEventTests
{
    [Fact]
    public void Every_set_notifies_value_then_delta_also_when_unchanged()
    {
        var log = new List<string>();
        var credits = new StatefulEvent<int>(3);
        credits.OnValueChanged += v => log.Add($"value {v}");
        credits.OnValueChangedDelta += (o, n) => log.Add($"delta {o}->{n}");

        // Sets the value it already has. The entry 3->3 in the log shows that there is no equality
        // check before notifying.
        credits.SetValue(3);
        credits.SetValue(4);

        Assert.Equal(["value 3", "delta 3->3", "value 4", "delta 3->4"], log);
        Assert.Equal(4, credits.Value);
    }

    [Fact]
    public void A_silent_set_becomes_the_old_value_of_the_next_delta()
    {
        var deltas = new List<(int, int)>();
        var changed = 0;
        var credits = new StatefulEvent<int>();
        credits.OnValueChanged += _ => changed++;
        credits.OnValueChangedDelta += (o, n) => deltas.Add((o, n));

        // The value starts at 0. If the silent set were not stored, the delta below would be (0,
        // 7) instead of (5, 7).
        credits.SetValueWithoutNotify(5);
        Assert.Equal(0, changed);
        credits.SetValue(7);

        Assert.Equal([(5, 7)], deltas);
    }

    [Fact]
    public void Handlers_run_in_subscription_order_and_removal_takes_the_last_occurrence()
    {
        var log = new List<string>();
        ValueHanlder<string> a = v => log.Add("a");
        ValueHanlder<string> b = v => log.Add("b");
        ValueHanlder<string> never = v => log.Add("never");
        var name = new StatefulEvent<string>("x");
        name.OnValueChanged += a;
        name.OnValueChanged += b;
        name.OnValueChanged += a;

        // Removing a handler that was never added must leave the list alone and not throw.
        name.OnValueChanged -= never;
        name.SetValue("y");
        Assert.Equal(["a", "b", "a"], log);

        log.Clear();
        // The list goes from a, b, a to a, b and then to b. The third removal finds no a left and
        // changes nothing.
        name.OnValueChanged -= a;
        name.OnValueChanged -= a;
        name.OnValueChanged -= a;
        name.SetValue("z");
        Assert.Equal(["b"], log);
    }

    [Fact]
    public void A_throwing_handler_stops_the_notification_after_the_value_is_stored()
    {
        var deltaRan = false;
        var shown = new StatefulEvent<bool>();
        shown.OnValueChanged += _ => throw new InvalidOperationException("handler");
        shown.OnValueChangedDelta += (_, _) => deltaRan = true;

        // SetValue stores first, then raises OnValueChanged, then the delta event. The exception
        // leaves between the last two and reaches the caller, so the new value stays but the delta
        // handler is not called.
        Assert.Throws<InvalidOperationException>(() => shown.SetValue(true));

        Assert.True(shown.Value);
        Assert.False(deltaRan);
    }

    [Fact]
    public void Subscribing_from_many_threads_loses_no_handler()
    {
        const int Threads = 4;
        const int Each = 500;
        var calls = 0;
        var now = new StatefulEvent<long>();
        var threads = Enumerable.Range(0, Threads).Select(_ => new Thread(() =>
        {
            for (var i = 0; i < Each; i++)
            {
                now.OnValueChanged += _ => Interlocked.Increment(ref calls);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        // One set after all threads have joined calls each handler once, so the total must be 4 *
        // 500 = 2000. A subscription overwritten by a concurrent one would make it smaller.
        now.SetValue(1);

        Assert.Equal(Threads * Each, calls);
    }

    [Fact]
    public void Events_compare_hash_and_print_by_value()
    {
        var a = new StatefulEvent<bool>(true);
        var b = new StatefulEvent<bool>(true);

        Assert.True(a.Equals(b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // A bare value is not an event, so it is unequal even though it matches the content.
        // Below, the type argument counts too: int 1 and long 1 differ.
        Assert.False(a.Equals(true));
        Assert.False(a.Equals(null));
        Assert.False(a.Equals(new StatefulEvent<bool>(false)));
        Assert.False(new StatefulEvent<int>(1).Equals(new StatefulEvent<long>(1)));
        // The hash is the value's own hash plus a fixed constant, and an int hashes to itself. A
        // null value contributes 0, which leaves just the constant on the next line.
        Assert.Equal(unchecked(5 + -1937169414), new StatefulEvent<int>(5).GetHashCode());
        Assert.Equal(-1937169414, new StatefulEvent<string?>(null).GetHashCode());

        Assert.Equal("True", a.ToString());
        Assert.Equal("-42", new StatefulEvent<long>(-42).ToString());
        Assert.Equal(string.Empty, new StatefulEvent<string?>(null).ToString());
    }
}
