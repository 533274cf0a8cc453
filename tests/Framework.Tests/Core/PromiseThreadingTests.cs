/*
 * Checks that a promise settled with waitForMainThread, or through ResolveOnMainThread, stays
 * pending until the next frame is stepped. The tests share one shape: start a scene, step a frame,
 * attach callbacks or settle once, request the settle under test, then assert before and after
 * h.Step(). The assertion before the step shows that the request was only queued; the one after it
 * shows what the main thread did with it. The last test replaces the single request with four
 * competing threads and steps frames while they run.
 */
using Engine;
using ZephrinFramework.Core;

namespace Framework.Tests.Core;

// Settling from other threads goes through the dispatcher and completes on the main thread.
public class PromiseThreadingTests
{
    [Fact]
    public void Typed_resolve_from_a_worker_settles_at_the_next_frame_with_callbacks_in_order()
    {
        using var h = Frames.StartFirstScene();
        h.Step();
        var mainThread = Environment.CurrentManagedThreadId;
        var log = new List<string>();
        var promise = Promise<int>.Create();
        // Done and Always handlers are mixed so the log proves order of registration, not order by
        // kind. This handler alone also records whether it ran on the thread that steps the
        // frames.
        promise.Done(v => log.Add($"first:{v}:{Environment.CurrentManagedThreadId == mainThread}"));
        promise.Always(v => log.Add($"always:{v}"));
        promise.Done(v => log.Add($"second:{v}"));

        Frames.OnWorker(() => promise.Resolve(9, waitForMainThread: true));
        Assert.Equal(PromiseState.Pending, promise.CurrentState);

        h.Step();
        Assert.Equal(["first:9:True", "always:9", "second:9"], log);
    }

    [Fact]
    public void Untyped_reject_from_a_worker_waits_for_the_dispatcher()
    {
        using var h = Frames.StartFirstScene();
        h.Step();
        var failure = new InvalidOperationException("from worker");
        Exception? seen = null;
        var promise = Promise.Create();
        promise.Catch(e => seen = e);

        Frames.OnWorker(() => promise.Reject(failure, waitForMainThread: true));
        Assert.Equal(PromiseState.Pending, promise.CurrentState);

        h.Step();
        Assert.Same(failure, seen);
    }

    [Fact]
    public void ResolveOnMainThread_on_the_main_thread_still_waits_for_the_next_pass()
    {
        using var h = Frames.StartFirstScene();
        h.Step();
        var promise = Promise.Create();

        promise.ResolveOnMainThread();
        Assert.Equal(PromiseState.Pending, promise.CurrentState);

        h.Step();
        Assert.Equal(PromiseState.Resolved, promise.CurrentState);
    }

    [Fact]
    public void A_second_typed_resolve_from_a_worker_is_reported_only_on_the_main_thread()
    {
        using var h = Frames.StartFirstScene();
        h.Step();
        var promise = Promise<int>.Create();
        // Settles at once on the main thread, so the worker's resolve with 2 is the second one by
        // the time the dispatcher reaches it.
        promise.Resolve(1);

        Frames.OnWorker(() => promise.Resolve(2, waitForMainThread: true));
        Assert.Empty(h.Logs(LogLevel.Error));

        h.Step();
        Assert.Equal(["Trying to relolve promise with state: Resolved"], h.Logs(LogLevel.Error));
        // A Done added after settling runs immediately, with no step in between. Reading 1 shows
        // that the rejected second resolve did not overwrite the stored value.
        var value = 0;
        promise.Done(v => value = v);
        Assert.Equal(1, value);
    }

    [Fact]
    public void Many_threads_settling_many_promises_lose_no_callback_and_run_none_twice()
    {
        const int Count = 100_000;
        const int Workers = 4;
        const int DoubleEvery = 1000;
        using var h = Frames.StartFirstScene();
        h.Step();
        var mainThread = Environment.CurrentManagedThreadId;
        var failure = new InvalidOperationException("stress");
        var untyped = new Promise[Count];
        var typed = new Promise<int>[Count];
        var hits = new int[Count];
        var offMain = 0;
        // The counters are plain increments with no lock, which relies on callbacks running on the
        // main thread alone. offMain checks that very assumption.
        void Hit(int i)
        {
            hits[i]++;
            if (Environment.CurrentManagedThreadId != mainThread)
            {
                offMain++;
            }
        }

        for (var i = 0; i < Count; i++)
        {
            // Each closure needs its own copy. Captured directly, the loop variable would be
            // shared and would equal Count by the time the callbacks run.
            var index = i;
            if (i % 2 == 0)
            {
                var p = untyped[i] = Promise.Create();
                p.Done(() => Hit(index));
                p.Catch(_ => Hit(index));
            }
            else
            {
                var p = typed[i] = Promise<int>.Create();
                // The resolved value itself is used as the index, so Settle must resolve typed[i]
                // with i. A mixed-up value would count in the wrong slot and fail the check below.
                p.Done(Hit);
                p.Catch(_ => Hit(index));
            }
        }

        // Worker w settles the indices i with i % Workers == w; every DoubleEvery-th promise is also
        // settled the other way by the next worker, so two settles race for it.
        void Settle(int i, bool reverse)
        {
            // Whole groups of four indices alternate between resolve and reject, so both outcomes
            // occur for typed and untyped promises. Index 1000 is in group 250, which is even, so
            // it is resolved; with reverse set it is rejected instead.
            var resolve = (i / Workers % 2 == 0) != reverse;
            if (i % 2 == 0)
            {
                if (resolve) untyped[i].ResolveOnMainThread();
                else untyped[i].Reject(failure, waitForMainThread: true);
            }
            else
            {
                if (resolve) typed[i].Resolve(i, waitForMainThread: true);
                else typed[i].Reject(failure, waitForMainThread: true);
            }
        }

        var threads = Enumerable.Range(0, Workers).Select(w => new Thread(() =>
        {
            for (var i = w; i < Count; i += Workers)
            {
                Settle(i, reverse: false);
                // Multiples of 1000 belong to worker 0, and their successor to worker 1. At i =
                // 1001 worker 1 therefore rejects promise 1000 while worker 0 resolves it. Such
                // indices are even, so the raced promises are untyped.
                var other = i - 1;
                if (other >= 0 && other % DoubleEvery == 0)
                {
                    Settle(other, reverse: true);
                }
            }
        })).ToList();
        threads.ForEach(t => t.Start());

        // Pump while they work; once all have finished, one more frame runs everything they posted.
        bool finished;
        do
        {
            // Must be read before the step. Read afterwards, a thread could post and end between
            // the step and the check, and the loop would leave with its actions still queued.
            finished = threads.TrueForAll(t => !t.IsAlive);
            h.Step();
        }
        while (!finished);

        Assert.Equal(0, offMain);
        // FindIndex gives -1 when no entry differs from 1, so both a lost callback (0) and a
        // repeated one (2) fail here.
        Assert.Equal(-1, Array.FindIndex(hits, n => n != 1));
        // Counts the multiples of 1000 from 0 to 99,000: 99,999 / 1000 + 1 = 100. The loser of
        // each race logs one error, whether it was the resolve or the reject.
        var doubles = (Count - 1) / DoubleEvery + 1;
        Assert.Equal(doubles, h.Logs(LogLevel.Error).Count(l => l.StartsWith("Trying to", StringComparison.Ordinal)));
    }
}
