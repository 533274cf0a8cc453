/*
 * Checks how Then links a source promise to the new promise it returns. The source runs the
 * callback given to Then first, and afterwards settles the new promise with the same outcome,
 * which in turn runs that promise's own callbacks. Progress and exceptions pass along the chain,
 * while a typed source hands its value to onSuccess only. These steps happen inside the call that
 * settles the source, so the tests assert right after it without waiting.
 */
using ZephrinFramework.Core;

namespace Framework.Tests.Core;

public class PromiseThenTests
{
    [Fact]
    public void Then_runs_its_callback_before_the_new_promise_settles()
    {
        var log = new List<string>();
        var source = Promise.Create();
        var next = source.Then(() => log.Add("onSuccess"), _ => log.Add("onError"));
        next.Done(() => log.Add("next done"));

        source.Resolve();

        Assert.Equal(["onSuccess", "next done"], log);
        Assert.Equal(PromiseState.Resolved, next.CurrentState);
    }

    /// <summary>
    /// The source is already rejected, so onError runs inside Then and the returned promise is
    /// rejected before Catch is registered on it. Assert.Same requires the very same exception
    /// object, not a wrapper.
    /// </summary>
    [Fact]
    public void Then_on_a_rejected_promise_rejects_at_once_with_the_same_exception()
    {
        var failure = new InvalidOperationException("no");
        Exception? seenByOnError = null;
        Exception? seenByNext = null;
        var onSuccess = false;

        var next = Promise.Rejected(failure).Then(() => onSuccess = true, e => seenByOnError = e);
        next.Catch(e => seenByNext = e);

        Assert.False(onSuccess);
        Assert.Same(failure, seenByOnError);
        Assert.Same(failure, seenByNext);
        Assert.Equal(PromiseState.Rejected, next.CurrentState);
    }

    /// <summary>
    /// Two links without callbacks show that progress and success pass through more than one
    /// promise.
    /// </summary>
    [Fact]
    public void Then_without_callbacks_forwards_progress_and_outcome()
    {
        var progress = new List<float>();
        var source = Promise.Create();
        var chained = source.Then().Then();
        chained.Progress(progress.Add);

        source.ReportProgress(0.3f);
        source.ReportProgress(0.6f);
        source.Resolve();

        Assert.Equal([0.3f, 0.6f], progress);
        Assert.Equal(PromiseState.Resolved, chained.CurrentState);
    }

    /// <summary>
    /// The new promise settles only after onSuccess returns. When onSuccess throws, the exception
    /// reaches the caller of Resolve and the new promise stays pending, neither resolved nor
    /// rejected.
    /// </summary>
    [Fact]
    public void A_throwing_onSuccess_leaves_the_new_promise_pending()
    {
        var source = Promise.Create();
        var next = source.Then(() => throw new InvalidOperationException("step"));

        Assert.Throws<InvalidOperationException>(source.Resolve);
        Assert.Equal(PromiseState.Pending, next.CurrentState);
    }

    /// <summary>
    /// The first new promise settles and runs its callbacks before the second onSuccess starts, so
    /// the log goes through one branch at a time.
    /// </summary>
    [Fact]
    public void Two_thens_on_one_source_keep_their_own_callbacks()
    {
        var log = new List<string>();
        var source = Promise.Create();
        var first = source.Then(() => log.Add("first"));
        var second = source.Then(() => log.Add("second"));
        first.Done(() => log.Add("first done"));
        second.Done(() => log.Add("second done"));

        source.Resolve();

        Assert.Equal(["first", "first done", "second", "second done"], log);
    }

    /// <summary>
    /// The result is held as IPromise, whose Done callback takes no argument, so 42 is seen by
    /// onSuccess but not by the callbacks further down.
    /// </summary>
    [Fact]
    public void Typed_then_passes_the_value_to_onSuccess_only()
    {
        var seen = 0;
        var source = Promise<int>.Create();
        IPromise next = source.Then(v => seen = v);
        var nextRan = false;
        next.Done(() => nextRan = true);

        source.Resolve(42);

        Assert.Equal(42, seen);
        Assert.True(nextRan);
    }

    /// <summary>
    /// Then is called without callbacks here, so the report and the exception can reach the next
    /// promise only by being forwarded from the typed source.
    /// </summary>
    [Fact]
    public void Typed_then_forwards_failure_and_progress()
    {
        var failure = new InvalidOperationException("typed");
        var progress = new List<float>();
        Exception? seen = null;
        var source = Promise<string>.Create();
        var next = source.Then();
        next.Progress(progress.Add);
        next.Catch(e => seen = e);

        source.ReportProgress(0.5f);
        source.Reject(failure);

        Assert.Equal([0.5f], progress);
        Assert.Same(failure, seen);
    }
}
