/*
 * Checks when a callback registered on Promise or Promise<int> runs, and with what argument, for
 * pending, resolved and rejected promises. The Rules table drives two theories that go through the
 * same steps: report progress, settle early if the row asks for it, register one callback, then
 * settle late for the pending rows. Each theory compares its joined log with its own column of the
 * table and ignores the other column. The remaining tests cover what the table leaves out:
 * progress without any report, callback order, null callbacks, and Then mixed with Done. The tests
 * share only the Boom exception and the table, and each makes its own promises.
 */
using ZephrinFramework.Core;

namespace Framework.Tests.Core;

// The registration rules: what a callback does by the state of the promise when it is registered.
// "registered" is written when the registering call returns, "settled" when the settling call returns, so the
// order shows whether a callback ran at once, while the promise settled, or never.
public class PromiseRegistrationTests
{
    public enum Kind { Done, Progress, Catch, Always }

    public enum StateAtRegistration { PendingThenResolved, PendingThenRejected, Resolved, Rejected }

    private static readonly Exception Boom = new InvalidOperationException("boom");

    /// <summary>
    /// Covers the four kinds in each of the four states, so a new kind or state needs its own rows.
    /// A Progress callback registered while pending gets only the later 0.5, one registered after
    /// success gets the last reported 0.25 at once, and one registered after rejection gets
    /// nothing. Always on a rejected Promise&lt;int&gt; receives 0, the default value, because no
    /// result was set.
    /// </summary>
    public static TheoryData<Kind, StateAtRegistration, string, string> Rules => new()
    {
        // kind, state, untyped promise, Promise<int> resolved with 7
        { Kind.Done, StateAtRegistration.PendingThenResolved, "registered,done,settled", "registered,done:7,settled" },
        { Kind.Done, StateAtRegistration.PendingThenRejected, "registered,settled", "registered,settled" },
        { Kind.Done, StateAtRegistration.Resolved, "done,registered", "done:7,registered" },
        { Kind.Done, StateAtRegistration.Rejected, "registered", "registered" },
        { Kind.Progress, StateAtRegistration.PendingThenResolved, "registered,progress:0.5,settled", "registered,progress:0.5,settled" },
        { Kind.Progress, StateAtRegistration.PendingThenRejected, "registered,progress:0.5,settled", "registered,progress:0.5,settled" },
        { Kind.Progress, StateAtRegistration.Resolved, "progress:0.25,registered", "progress:0.25,registered" },
        { Kind.Progress, StateAtRegistration.Rejected, "registered", "registered" },
        { Kind.Catch, StateAtRegistration.PendingThenResolved, "registered,settled", "registered,settled" },
        { Kind.Catch, StateAtRegistration.PendingThenRejected, "registered,catch:boom,settled", "registered,catch:boom,settled" },
        { Kind.Catch, StateAtRegistration.Resolved, "registered", "registered" },
        { Kind.Catch, StateAtRegistration.Rejected, "catch:boom,registered", "catch:boom,registered" },
        { Kind.Always, StateAtRegistration.PendingThenResolved, "registered,always,settled", "registered,always:7,settled" },
        { Kind.Always, StateAtRegistration.PendingThenRejected, "registered,always,settled", "registered,always:0,settled" },
        { Kind.Always, StateAtRegistration.Resolved, "always,registered", "always:7,registered" },
        { Kind.Always, StateAtRegistration.Rejected, "always,registered", "always:0,registered" },
    };

    /// <summary>
    /// Takes the third column of the table. For Progress with PendingThenResolved, the 0.25 report
    /// finds no callback, "registered" is written, the 0.5 report writes "progress:0.5", Resolve
    /// adds nothing, and "settled" ends the log.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rules))]
    public void Untyped(Kind kind, StateAtRegistration state, string expected, string _)
    {
        var log = new List<string>();
        var promise = Promise.Create();
        // Reported before the callback exists, and with a value other than the later 0.5, so the
        // log tells a remembered report from a live one. It has to precede the early settling,
        // since a report on a settled promise is refused with a logged error.
        promise.ReportProgress(0.25f);
        if (state == StateAtRegistration.Resolved)
        {
            promise.Resolve();
        }
        else if (state == StateAtRegistration.Rejected)
        {
            promise.Reject(Boom);
        }

        switch (kind)
        {
            case Kind.Done: promise.Done(() => log.Add("done")); break;
            // Invariant formatting keeps the decimal point. A culture that writes 0,5 would break
            // the comparison with the table.
            case Kind.Progress: promise.Progress(p => log.Add(FormattableString.Invariant($"progress:{p}"))); break;
            case Kind.Catch: promise.Catch(e => log.Add($"catch:{e.Message}")); break;
            case Kind.Always: promise.Always(() => log.Add("always")); break;
        }

        log.Add("registered");
        // Rows that were settled before registration end at "registered". Settling them again
        // would only log an error.
        if (state is StateAtRegistration.PendingThenResolved or StateAtRegistration.PendingThenRejected)
        {
            promise.ReportProgress(0.5f);
            if (state == StateAtRegistration.PendingThenResolved)
            {
                promise.Resolve();
            }
            else
            {
                promise.Reject(Boom);
            }

            log.Add("settled");
        }

        Assert.Equal(expected, string.Join(",", log));
    }

    /// <summary>
    /// Takes the fourth column. For Done with Resolved, Resolve(7) comes first, so Done runs its
    /// callback inside the registering call and the log reads "done:7,registered".
    /// </summary>
    [Theory]
    [MemberData(nameof(Rules))]
    public void Typed(Kind kind, StateAtRegistration state, string _, string expected)
    {
        var log = new List<string>();
        var promise = Promise<int>.Create();
        promise.ReportProgress(0.25f);
        if (state == StateAtRegistration.Resolved)
        {
            promise.Resolve(7);
        }
        else if (state == StateAtRegistration.Rejected)
        {
            promise.Reject(Boom);
        }

        switch (kind)
        {
            case Kind.Done: promise.Done(v => log.Add($"done:{v}")); break;
            case Kind.Progress: promise.Progress(p => log.Add(FormattableString.Invariant($"progress:{p}"))); break;
            case Kind.Catch: promise.Catch(e => log.Add($"catch:{e.Message}")); break;
            case Kind.Always: promise.Always(v => log.Add($"always:{v}")); break;
        }

        log.Add("registered");
        if (state is StateAtRegistration.PendingThenResolved or StateAtRegistration.PendingThenRejected)
        {
            promise.ReportProgress(0.5f);
            if (state == StateAtRegistration.PendingThenResolved)
            {
                promise.Resolve(7);
            }
            else
            {
                promise.Reject(Boom);
            }

            log.Add("settled");
        }

        Assert.Equal(expected, string.Join(",", log));
    }

    /// <summary>
    /// The nullable variable separates a callback that never ran (null) from one that received
    /// zero. It is set back to null before the typed half, so the second assertion can't pass on
    /// the first half's value.
    /// </summary>
    [Fact]
    public void Progress_on_a_promise_resolved_without_reports_gets_zero()
    {
        float? seen = null;
        Promise.Resolved().Progress(p => seen = p);
        Assert.Equal(0f, seen);

        seen = null;
        Promise<string>.Resolved("x").Progress(p => seen = p);
        Assert.Equal(0f, seen);
    }

    /// <summary>
    /// Always takes its place among the Done callbacks by registration order, so it runs between
    /// "a" and "b" and not after them. Comparing the whole list also shows that it ran just once.
    /// </summary>
    [Fact]
    public void Callbacks_run_in_registration_order_and_Always_once_per_outcome()
    {
        var log = new List<string>();
        var promise = Promise.Create();
        promise.Done(() => log.Add("a"));
        promise.Always(() => log.Add("always"));
        promise.Done(() => log.Add("b"));
        promise.Resolve();

        Assert.Equal(["a", "always", "b"], log);
    }

    /// <summary>
    /// While the promise is pending, a null callback is accepted and passed over when it resolves,
    /// and the next callback still runs. Once resolved, Done calls its argument at once, so null
    /// throws in the registering call itself.
    /// </summary>
    [Fact]
    public void An_empty_callback_is_kept_and_skipped_while_pending()
    {
        var ran = false;
        var promise = Promise.Create();
        promise.Done(null!);
        promise.Done(() => ran = true);
        promise.Resolve();

        Assert.True(ran);
        Assert.Throws<NullReferenceException>(() => promise.Done(null!));
    }

    /// <summary>
    /// The two outcomes treat a null Always differently: Resolve completes, while Reject throws to
    /// its caller. The first half has no assertion because a throw from Resolve would fail the
    /// test. The last line shows that the state is already Rejected when the callback fails.
    /// </summary>
    [Fact]
    public void An_empty_Always_is_skipped_on_success_and_fails_the_rejecting_caller()
    {
        var resolved = Promise.Create();
        resolved.Always(null!);
        resolved.Resolve();

        var rejected = Promise.Create();
        var typed = Promise<int>.Create();
        rejected.Always(null!);
        typed.Always(null!);
        Assert.Throws<NullReferenceException>(() => rejected.Reject(Boom));
        Assert.Throws<NullReferenceException>(() => typed.Reject(Boom));
        Assert.Equal(PromiseState.Rejected, rejected.CurrentState);
    }

    /// <summary>
    /// Indexes 0, 3, 6 and 9 register through Then and the others through Done. The expected 0 to 9
    /// shows that both ways share a single order and don't run as separate groups.
    /// </summary>
    [Fact]
    public void Many_callbacks_on_one_promise_all_run_in_order()
    {
        var log = new List<int>();
        var promise = Promise<int>.Create();
        for (var i = 0; i < 10; i++)
        {
            // Each callback needs its own copy, because the loop variable is shared and would be
            // 10 by the time Resolve runs them.
            var index = i;
            if (i % 3 == 0)
            {
                promise.Then(_ => log.Add(index));
            }
            else
            {
                promise.Done(_ => log.Add(index));
            }
        }

        promise.Resolve(0);

        Assert.Equal(Enumerable.Range(0, 10), log);
    }
}
