/*
 * Pins down the contract of the static event bus: order of calls, subscribing and unsubscribing,
 * pruning of destroyed subscribers, nested sends, exceptions and the reading of payloads. Most
 * rules are table cases: each one builds listeners on a shared journal, sends events and returns
 * the text the journal should hold, which one theory then compares. The remaining tests cover what
 * does not fit that pattern, such as refused lambdas, a restarted runtime and the payload helpers.
 */
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests;

public class EventDispatcherTests
{
    private const EventName E = EventName.LevelWin;
    private const EventName Other = EventName.LevelLose;

    /// <summary>Each case arranges listeners, sends, and returns what the journal should read afterwards.</summary>
    public static TheoryData<string> Cases => new(BusCases.Keys);

    /// <summary>
    /// The key doubles as the test's name and as the lookup in the theory. A case may also assert
    /// on the way, when the journal alone cannot show the result.
    /// </summary>
    private static readonly Dictionary<string, Func<List<string>, string>> BusCases = new()
    {
        ["Listen on subscribes, Listen off unsubscribes the same handler"] = j =>
        {
            var a = BusListener.Make("a", j);
            EventDispatcher.Listen(true, E, a.Plain);
            EventDispatcher.SendEvent(E);
            EventDispatcher.Listen(false, E, a.Plain);
            EventDispatcher.SendEvent(E);
            Assert.Equal(0, BusListener.Count(E));
            return "a";
        },
        ["a handler subscribed twice runs twice; one unsubscribe removes both"] = j =>
        {
            var a = BusListener.Make("a", j);
            EventDispatcher.Subscribe(E, a.Plain);
            EventDispatcher.Subscribe(E, a.Plain);
            EventDispatcher.SendEvent(E);
            EventDispatcher.Unsubscribe(E, a.Plain);
            EventDispatcher.SendEvent(E);
            // One unsubscribe took out both entries, so subscriptions are not counted in pairs.
            Assert.Equal(0, BusListener.Count(E));
            return "a a";
        },
        ["a destroyed subscriber is skipped and pruned by the dispatch"] = j =>
        {
            var a = BusListener.Make("a", j);
            var b = BusListener.Make("b", j);
            EventDispatcher.Subscribe(E, a.Plain);
            EventDispatcher.Subscribe(E, b.WithArgs);
            EventDispatcher.Subscribe(E, b.Plain);
            // Immediate destruction makes the subscriber dead before the send, unlike the deferred
            // kind in the next case.
            Objects.DestroyImmediate(a.Object);
            EventDispatcher.SendEvent(E);
            // Three entries went in; the dead one was dropped during the send and both of b's
            // remain.
            Assert.Equal(2, BusListener.Count(E));
            return "b[0] b";
        },
        ["a component destroyed at the end of the frame is still called in that frame"] = j =>
        {
            var a = BusListener.Make("a", j);
            EventDispatcher.Subscribe(E, a.Plain);
            // The destruction is only queued here, so the object is still alive when the event is
            // sent.
            Objects.Destroy(a.Object);
            EventDispatcher.SendEvent(E);
            return "a";
        },
        ["a disabled subscriber and one on a switched-off object are still called"] = j =>
        {
            var a = BusListener.Make("a", j);
            var b = BusListener.Make("b", j);
            EventDispatcher.Subscribe(E, a.Plain);
            EventDispatcher.Subscribe(E, b.Plain);
            // The bus looks at whether a subscriber exists, not at whether it is active. A
            // component that must be deaf while disabled has to unsubscribe itself.
            a.Enabled = false;
            b.Object.SetActive(false);
            EventDispatcher.SendEvent(E);
            return "a b";
        },
        ["a nested dispatch runs to its end before the outer one goes on"] = j =>
        {
            var a = BusListener.Make("a", j);
            var b = BusListener.Make("b", j);
            var inner = BusListener.Make("inner", j);
            // The send is a plain synchronous call from inside the handler, so inner writes its
            // label before b gets its turn.
            a.onCall = () => EventDispatcher.SendEvent(Other);
            EventDispatcher.Subscribe(E, a.Plain);
            EventDispatcher.Subscribe(E, b.Plain);
            EventDispatcher.Subscribe(Other, inner.Plain);
            EventDispatcher.SendEvent(E);
            return "a inner b";
        },
        ["a handler subscribed during the dispatch of its event runs later in the same dispatch"] = j =>
        {
            var a = BusListener.Make("a", j);
            var late = BusListener.Make("late", j);
            a.onCall = () =>
            {
                a.onCall = null;
                // The dispatch sees entries appended while it runs, so a handler that keeps
                // subscribing new ones would prolong its own dispatch.
                EventDispatcher.Subscribe(E, late.Plain);
            };
            EventDispatcher.Subscribe(E, a.Plain);
            EventDispatcher.SendEvent(E);
            return "a late";
        },
        ["the two forms are separate: one never unsubscribes the other"] = j =>
        {
            var a = BusListener.Make("a", j);
            EventDispatcher.Subscribe(E, a.Plain);
            EventDispatcher.Subscribe(E, a.WithArgs);
            // The cast names the delegate form to remove. Only WithArgs is left for the first
            // send, giving a[0]; after the swap below only Plain is left, giving a.
            EventDispatcher.Unsubscribe(E, (Action)a.Plain);
            EventDispatcher.SendEvent(E);
            EventDispatcher.Subscribe(E, a.Plain);
            EventDispatcher.Unsubscribe(E, (Action<object[]>)a.WithArgs);
            EventDispatcher.SendEvent(E);
            return "a[0] a";
        },
        ["the payload handler always gets an array: empty for an event without payload, also when sent with null"] = j =>
        {
            var a = BusListener.Make("a", j);
            EventDispatcher.Subscribe(E, a.WithArgs);
            EventDispatcher.SendEvent(E);
            // Passes a null array, not an array holding one null; the handler still receives an
            // empty one.
            EventDispatcher.SendEvent(E, null!);
            EventDispatcher.SendEvent(E, 1f, 2f);
            return "a[0] a[0] a[2]";
        },
        ["handlers run in subscription order and only for their event"] = j =>
        {
            var a = BusListener.Make("a", j);
            var b = BusListener.Make("b", j);
            var c = BusListener.Make("c", j);
            // b goes first on purpose: the expected "b a" then cannot come from sorting by name or
            // by creation.
            EventDispatcher.Subscribe(E, b.Plain);
            EventDispatcher.Subscribe(Other, c.Plain);
            EventDispatcher.Subscribe(E, a.Plain);
            EventDispatcher.SendEvent(E);
            // Nobody listens to this event: sending it and unsubscribing from it must both pass
            // quietly.
            EventDispatcher.SendEvent(EventName.HintStop);
            EventDispatcher.Unsubscribe(EventName.HintStop, a.Plain);
            return "b a";
        },
        ["a throwing handler ends the dispatch: later subscribers are not called, the list stays"] = j =>
        {
            var a = BusListener.Make("a", j);
            var b = BusListener.Make("b", j);
            EventDispatcher.Subscribe(E, a.Throw);
            EventDispatcher.Subscribe(E, b.Plain);
            // The exception reaches the sender, so whoever sends an event can fail through any of
            // its handlers. b stays unheard, hence the empty journal, but both entries are kept.
            Assert.Throws<InvalidOperationException>(() => EventDispatcher.SendEvent(E));
            Assert.Equal(2, BusListener.Count(E));
            return "";
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bus(string name)
    {
        // A new harness per case gives each one empty subscription lists; without it, listeners of
        // an earlier case could be called too.
        using var h = EngineHarness.Create();
        var journal = new List<string>();
        string expected = BusCases[name](journal);
        Assert.Equal(expected, string.Join(" ", journal));
    }

    [Fact]
    public void A_lambda_subscriber_is_reported_and_never_called()
    {
        using var h = EngineHarness.Create();
        bool called = false;
        // The lambda's target is a compiler-made closure, not a component, so the bus logs a
        // warning and adds nothing to its list.
        EventDispatcher.Subscribe(E, () => called = true);
        EventDispatcher.SendEvent(E);
        Assert.False(called);
        Assert.Equal(0, BusListener.Count(E));
        Assert.Contains(h.Logs(LogLevel.Warning), l => l.Contains("is not a method of a scene component", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fresh_runtime_starts_with_empty_lists()
    {
        var journal = new List<string>();
        using (var first = EngineHarness.Create())
        {
            // The subscription is left in place when the first runtime is disposed. As the lists
            // are static, they would carry it into the next runtime unless they were emptied.
            EventDispatcher.Subscribe(E, BusListener.Make("old", journal).Plain);
        }
        using var h = EngineHarness.Create();
        EventDispatcher.SendEvent(E);
        Assert.Empty(journal);
    }

    // a payload item that is missing, of another type or asked for outside the payload reads as none, never throws
    [Theory]
    [InlineData(0, "cell")]
    [InlineData(1, null)]
    [InlineData(2, null)]
    [InlineData(-1, null)]
    public void A_payload_item_reads_as_its_type_or_as_none(int index, string? expected)
    {
        object[] args = ["cell", 7];
        Assert.Equal(expected, EventDispatcher.Arg<string>(args, index));
        // A missing payload array reads as none as well.
        Assert.Null(EventDispatcher.Arg<string>(null, 0));
    }

    [Theory]
    [InlineData(7, true, 7f)]
    [InlineData(2.5f, true, 2.5f)]
    [InlineData(1.25d, true, 1.25f)]
    [InlineData("7", false, 0f)]
    public void A_number_travels_boxed_as_int_float_or_double(object boxed, bool read, float value)
    {
        // Numbers are converted to float, so a boxed double 1.25 gives 1.25f, but the text "7" is
        // not parsed: the call returns false and leaves 0.
        Assert.Equal(read, EventDispatcher.TryNumber([boxed], 0, out float got));
        Assert.Equal(value, got);
        Assert.False(EventDispatcher.TryNumber([], 0, out _));
    }
}
