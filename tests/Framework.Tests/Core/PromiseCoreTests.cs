/*
 * Exercises what the typed and untyped promises share: callback order, pooling under threads, and
 * handing work to the main thread. The order tests register the same mixture of callbacks on each
 * kind of promise and compare one log with a template. The pooling test races creating threads
 * against a thread that forces finalizers to run. The last test settles a Then chain from a worker
 * and expects nothing to run until the next engine step.
 */
using System.Collections.Concurrent;
using ZephrinFramework.Core;

namespace Framework.Tests.Core;

// What the shared core of both promise types must hold: one callback list walked per outcome, a pool taken
// from and returned to on different threads at once, Then steps settled from another thread.
public class PromiseCoreTests
{
    private static readonly Exception Boom = new InvalidOperationException("boom");

    /// <summary>
    /// Callbacks run in the order they were registered, and those that do not fit the outcome are
    /// skipped. "next done" comes before "done2" because the promise returned by Then settles
    /// during its own step, not after the whole list. {v} stands for the resolved value.
    /// </summary>
    private const string OnResolve = "progress:0.5,always1:{v},done1:{v},then:{v},next done,done2:{v},always2:{v}";
    /// <summary>
    /// On failure the Always callbacks get the default of the value type, marked {d}: 0 for int,
    /// null for a reference type.
    /// </summary>
    private const string OnReject = "progress:0.5,catch1:boom,always1:{d},then error:boom,next catch:boom,catch2:boom,always2:{d}";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Mixed_callbacks_keep_their_places_in_each_outcome_untyped(bool reject)
    {
        var log = new List<string>();
        var promise = Promise.Create();
        promise.Progress(p => log.Add(FormattableString.Invariant($"progress:{p}")));
        promise.Catch(e => log.Add($"catch1:{e.Message}"));
        promise.Always(() => log.Add("always1:"));
        promise.Done(() => log.Add("done1:"));
        var next = promise.Then(() => log.Add("then:"), e => log.Add($"then error:{e.Message}"));
        next.Done(() => log.Add("next done"));
        next.Catch(e => log.Add($"next catch:{e.Message}"));
        promise.Catch(e => log.Add($"catch2:{e.Message}"));
        promise.Done(() => log.Add("done2:"));
        promise.Always(() => log.Add("always2:"));

        promise.ReportProgress(0.5f);
        if (reject)
        {
            promise.Reject(Boom);
        }
        else
        {
            promise.Resolve();
        }

        // The untyped Always and Done callbacks have no value to show, so both markers become
        // empty text.
        Assert.Equal((reject ? OnReject : OnResolve).Replace("{v}", "").Replace("{d}", ""), string.Join(",", log));
    }

    // Exception and object are the value types whose Always and Catch actions share a delegate type (or convert
    // to one): a failure must still give Always the default value and Catch the exception.
    public static TheoryData<object, bool, string> TypedCases => new()
    {
        { 7, false, OnResolve.Replace("{v}", "7") },
        { 7, true, OnReject.Replace("{d}", "0") },
        { new InvalidOperationException("value"), false, OnResolve.Replace("{v}", "value") },
        { new InvalidOperationException("value"), true, OnReject.Replace("{d}", "null") },
        { "text", false, OnResolve.Replace("{v}", "text") },
        { "text", true, OnReject.Replace("{d}", "null") },
    };

    [Theory]
    [MemberData(nameof(TypedCases))]
    public void Mixed_callbacks_keep_their_places_in_each_outcome_typed(object value, bool reject, string expected)
    {
        // The arms fix the type argument of Run: int, Exception, or object for the rest. The
        // string case therefore runs on a promise of object, and the InvalidOperationException on
        // a promise of Exception.
        var log = value switch
        {
            int v => Run(v, reject),
            Exception v => Run(v, reject),
            _ => Run(value, reject),
        };

        Assert.Equal(expected, string.Join(",", log));
    }

    [Fact]
    public void Concurrent_creates_while_promises_return_never_hand_out_a_live_promise_or_Id_twice()
    {
        // Four workers make 100 batches of 500, so 200,000 promises in all, half of them typed.
        const int Workers = 4;
        const int Rounds = 100;
        const int Batch = 500;
        // Compares by identity, so two promises clash only if they are the same object. Being
        // listed here also keeps a promise reachable, so it cannot be finalized while it counts as
        // live.
        var liveObjects = new ConcurrentDictionary<object, byte>(ReferenceEqualityComparer.Instance);
        // One table serves both promise types, so an Id shared by an untyped and a typed promise
        // is a duplicate too.
        var liveIds = new ConcurrentDictionary<int, byte>();
        var duplicates = 0;
        var returnedWhileRunning = 0;
        var done = 0;

        // Returns run on the finalizer thread while the workers take from both pools.
        var collector = new Thread(() =>
        {
            // The volatile read makes sure this loop sees the workers' increments and ends after
            // the last of them.
            while (Volatile.Read(ref done) < Workers)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                // Keeps the highest combined pool size seen. Only this thread writes it, and the
                // test reads it after joining the thread.
                returnedWhileRunning = Math.Max(returnedWhileRunning, Promise.PoolCount + Promise<int>.PoolCount);
            }
        });
        var workers = Enumerable.Range(0, Workers).Select(w => new Thread(() =>
        {
            for (var round = 0; round < Rounds; round++)
            {
                var batch = new IBasePromise[Batch];
                for (var i = 0; i < Batch; i++)
                {
                    IBasePromise p = i % 2 == 0 ? Promise.Create() : Promise<int>.Create();
                    // TryAdd fails when the object or its Id is still listed as live, which means
                    // the pool gave it out twice.
                    if (!liveObjects.TryAdd(p, 0) || !liveIds.TryAdd(p.Id, 0))
                    {
                        Interlocked.Increment(ref duplicates);
                    }

                    batch[i] = p;
                }

                foreach (var p in batch)
                {
                    // The Id goes first, while liveObjects still holds the promise. Otherwise the
                    // promise could be collected and its Id reused while still listed, which would
                    // look like a duplicate.
                    liveIds.TryRemove(p.Id, out _);
                    liveObjects.TryRemove(p, out _);
                }
            }

            Interlocked.Increment(ref done);
        })).ToList();

        collector.Start();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());
        collector.Join();

        Assert.Equal(0, duplicates);
        // Without returns during the run, zero duplicates would prove nothing about reuse.
        Assert.True(returnedWhileRunning > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_Then_chain_settled_from_a_worker_runs_its_steps_on_the_main_thread_in_order(bool reject)
    {
        using var h = Frames.StartFirstScene();
        h.Step();
        // Taken on the test's own thread, the one that steps the engine, so Where can tell it from
        // the worker.
        var mainThread = Environment.CurrentManagedThreadId;
        var log = new List<string>();
        // Called inside the callbacks, so it reports the thread that runs them and not the one
        // that registered them.
        string Where() => Environment.CurrentManagedThreadId == mainThread ? "main" : "worker";
        var source = Promise<int>.Create();
        // The first Then receives the int, and its result carries no value, so the second step
        // takes no argument.
        var last = source
            .Then(v => log.Add($"step1:{v}:{Where()}"), e => log.Add($"error1:{e.Message}:{Where()}"))
            .Then(() => log.Add($"step2:{Where()}"), e => log.Add($"error2:{e.Message}:{Where()}"));
        last.Always(() => log.Add($"last:{last.CurrentState}"));

        Frames.OnWorker(() =>
        {
            if (reject)
            {
                source.Reject(Boom, waitForMainThread: true);
            }
            else
            {
                source.Resolve(3, waitForMainThread: true);
            }
        });
        // The worker has settled the source, but waitForMainThread holds the callbacks back, so
        // nothing is logged yet.
        Assert.Empty(log);

        // One step must run the whole chain, not one link per frame.
        h.Step();
        Assert.Equal(
            reject
                ? ["error1:boom:main", "error2:boom:main", "last:Rejected"]
                : ["step1:3:main", "step2:main", "last:Resolved"],
            log);
    }

    /// <summary>
    /// The typed twin of the untyped test above: it registers the callbacks in the same order, so
    /// one pair of templates serves both.
    /// </summary>
    private static List<string> Run<T>(T value, bool reject)
    {
        // Turns values into the words of the templates: "null" for a missing value and the bare
        // message for an exception, whose ToString would add its type.
        static string Show(object? x) => x switch
        {
            null => "null",
            Exception e => e.Message,
            _ => x.ToString()!,
        };

        var log = new List<string>();
        var promise = Promise<T>.Create();
        promise.Progress(p => log.Add(FormattableString.Invariant($"progress:{p}")));
        promise.Catch(e => log.Add($"catch1:{e.Message}"));
        promise.Always(v => log.Add($"always1:{Show(v)}"));
        promise.Done(v => log.Add($"done1:{Show(v)}"));
        var next = promise.Then(v => log.Add($"then:{Show(v)}"), e => log.Add($"then error:{e.Message}"));
        next.Done(() => log.Add("next done"));
        next.Catch(e => log.Add($"next catch:{e.Message}"));

        // Passed through the variance of Action: an action of object serves as an action of Exception.
        Action<object> catch2 = e => log.Add($"catch2:{Show(e)}");
        promise.Catch(catch2);
        promise.Done(v => log.Add($"done2:{Show(v)}"));
        promise.Always(v => log.Add($"always2:{Show(v)}"));

        promise.ReportProgress(0.5f);
        if (reject)
        {
            promise.Reject(Boom);
        }
        else
        {
            promise.Resolve(value);
        }

        return log;
    }
}
