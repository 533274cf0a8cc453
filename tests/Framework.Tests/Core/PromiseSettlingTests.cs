/*
 * Checks that a promise settles only once, and what a throwing callback or Dispose leaves behind.
 * The SecondSettle table feeds an untyped and a typed theory, which use the Apply overloads to
 * turn each Step into a call, first to settle the promise and then to try again. The second try
 * must leave the state, value and callbacks as they were and log one error instead of throwing.
 * The other tests cover rejection with waitForMainThread, an exception raised during Resolve, and
 * reuse of a promise after Dispose.
 */
using ZephrinFramework.Core;

namespace Framework.Tests.Core;

public class PromiseSettlingTests
{
    /// <summary>
    /// Progress doesn't settle a promise, so the table uses it only as the second step.
    /// </summary>
    public enum Step { Resolve, Reject, Progress }

    /// <summary>
    /// The messages differ so that a callback's log entry shows which exception reached it.
    /// </summary>
    private static readonly Exception First = new InvalidOperationException("first");
    private static readonly Exception Second = new InvalidOperationException("second");

    /// <summary>
    /// Messages are compared whole, so the spelling "relolve" counts, and so does the colon before
    /// the state, which the typed progress message doesn't have.
    /// </summary>
    public static TheoryData<Step, Step, string, string> SecondSettle => new()
    {
        // first, second, untyped message, typed message
        { Step.Resolve, Step.Resolve, "Trying to relolve promise with state: Resolved", "Trying to relolve promise with state: Resolved" },
        { Step.Resolve, Step.Reject, "Trying to reject promise with state: Resolved", "Trying to reject promise with state: Resolved" },
        { Step.Reject, Step.Resolve, "Trying to relolve promise with state: Rejected", "Trying to relolve promise with state: Rejected" },
        { Step.Reject, Step.Reject, "Trying to reject promise with state: Rejected", "Trying to reject promise with state: Rejected" },
        { Step.Resolve, Step.Progress, "Trying to report progress on promise with state: Resolved", "Trying to report progress on promise with state Resolved" },
        { Step.Reject, Step.Progress, "Trying to report progress on promise with state: Rejected", "Trying to report progress on promise with state Rejected" },
    };

    [Theory]
    [MemberData(nameof(SecondSettle))]
    public void Settling_again_logs_and_changes_nothing_untyped(Step first, Step second, string message, string _)
    {
        var calls = new List<string>();
        var promise = Promise.Create();
        promise.Done(() => calls.Add("done"));
        promise.Catch(e => calls.Add(e.Message));
        promise.Progress(p => calls.Add("progress"));
        Apply(promise, first, First);
        var state = promise.CurrentState;

        // Opened after the first step, so that the one expected message belongs to the second.
        using var logs = new LogCapture();
        Apply(promise, second, Second);

        Assert.Equal([message], logs.Errors);
        Assert.Equal(state, promise.CurrentState);
        Assert.Equal([first == Step.Resolve ? "done" : "first"], calls);
        // A late Catch runs at once on a rejected promise, taking the count from 1 to 2. On a
        // resolved one it doesn't run and the count stays 1, so the refused second step didn't
        // change the outcome.
        promise.Catch(e => calls.Add(e.Message));
        Assert.Equal(first == Step.Resolve ? 1 : 2, calls.Count);
    }

    [Theory]
    [MemberData(nameof(SecondSettle))]
    public void Settling_again_logs_and_changes_nothing_typed(Step first, Step second, string _, string message)
    {
        var calls = new List<string>();
        var promise = Promise<int>.Create();
        promise.Done(v => calls.Add($"done:{v}"));
        promise.Catch(e => calls.Add(e.Message));
        Apply(promise, first, First, 1);

        using var logs = new LogCapture();
        Apply(promise, second, Second, 2);

        Assert.Equal([message], logs.Errors);
        Assert.Equal([first == Step.Resolve ? "done:1" : "first"], calls);
        // Always on a settled promise runs at once with the stored value. It gets 1 from the first
        // Resolve, not the 2 offered by the second, or the default 0 after a rejection.
        promise.Always(v => calls.Add($"always:{v}"));
        Assert.Equal(first == Step.Resolve ? "always:1" : "always:0", calls[^1]);
    }

    /// <summary>
    /// The assertion follows the call with no waiting, so the error must be logged before Reject
    /// returns, even with waitForMainThread set.
    /// </summary>
    [Fact]
    public void Untyped_reject_asking_for_the_main_thread_logs_at_once_when_settled()
    {
        var promise = Promise.Create();
        promise.Resolve();
        using var logs = new LogCapture();

        promise.Reject(First, waitForMainThread: true);

        Assert.Equal(["Trying to reject promise with state: Resolved"], logs.Errors);
    }

    /// <summary>
    /// The callback's exception reaches the caller of Resolve. The state is set before the
    /// callbacks run, so the promise stays Resolved, and the callbacks after the throwing one are
    /// not run.
    /// </summary>
    [Fact]
    public void A_throwing_callback_stops_the_walk_after_the_state_is_set()
    {
        var later = false;
        var promise = Promise.Create();
        promise.Done(() => throw new InvalidOperationException("callback"));
        promise.Done(() => later = true);

        var thrown = Assert.Throws<InvalidOperationException>(promise.Resolve);

        Assert.Equal("callback", thrown.Message);
        Assert.Equal(PromiseState.Resolved, promise.CurrentState);
        Assert.False(later);
    }

    /// <summary>
    /// Dispose keeps the Id but drops the callbacks and the outcome, so the promise can settle
    /// again, this time as Rejected. The old Catch would have raised the counter on that rejection.
    /// Progress registered after the rejection isn't called, so the variable keeps its -1.
    /// </summary>
    [Fact]
    public void Dispose_makes_a_settled_promise_pending_without_callbacks()
    {
        var oldCallback = 0;
        var promise = Promise.Create();
        var id = promise.Id;
        promise.Catch(_ => oldCallback++);
        promise.Resolve();

        promise.Dispose();
        Assert.Equal(PromiseState.Pending, promise.CurrentState);
        Assert.Equal(id, promise.Id);

        var progress = -1f;
        promise.Done(() => { });
        promise.Reject(First);
        promise.Progress(p => progress = p);
        Assert.Equal(PromiseState.Rejected, promise.CurrentState);
        Assert.Equal(0, oldCallback);
        Assert.Equal(-1f, progress);
    }

    /// <summary>
    /// Always passes on whatever value is stored, even after a rejection. Null means that "kept?"
    /// was cleared, while "unset" would mean that the callback never ran.
    /// </summary>
    [Fact]
    public void Typed_dispose_forgets_the_value()
    {
        var promise = Promise<string>.Create();
        promise.Resolve("kept?");
        promise.Dispose();
        promise.Reject(First);

        string? seen = "unset";
        promise.Always(v => seen = v);
        Assert.Null(seen);
    }

    private static void Apply(Promise promise, Step step, Exception exception)
    {
        switch (step)
        {
            case Step.Resolve: promise.Resolve(); break;
            case Step.Reject: promise.Reject(exception); break;
            case Step.Progress: promise.ReportProgress(0.5f); break;
        }
    }

    /// <summary>
    /// The value matters only to Resolve and the exception only to Reject. Callers pass a different
    /// value for each step, 1 and then 2, to see which one was kept.
    /// </summary>
    private static void Apply(Promise<int> promise, Step step, Exception exception, int value)
    {
        switch (step)
        {
            case Step.Resolve: promise.Resolve(value); break;
            case Step.Reject: promise.Reject(exception); break;
            case Step.Progress: promise.ReportProgress(0.5f); break;
        }
    }
}
