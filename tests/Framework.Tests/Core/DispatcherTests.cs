/*
 * Checks the dispatcher that carries actions from any thread to the main thread, one batch per
 * frame. Frames.StartFirstScene gives a harness in which no frame has run yet, and the first Step
 * is what makes the main thread known. Actions queued by a test therefore wait until it steps
 * again, which lets it compare the log frame by frame.
 */
using Engine;
using Engine.Testing;
using ZephrinFramework.Core;

namespace Framework.Tests.Core;

public class DispatcherTests
{
    [Fact]
    public void One_dispatcher_exists_from_before_the_first_scene_and_survives_loads()
    {
        using var h = Frames.StartFirstScene();
        var dispatcher = SceneLoader.FindFirst<Dispatcher>();
        Assert.NotNull(dispatcher);

        // A repeated Initialize must leave the existing dispatcher alone; the count of one at the
        // end would show a second object.
        Dispatcher.Initialize();
        SceneLoader.Load("Second");
        h.Step();

        Assert.Equal("Second", SceneLoader.Active.Name);
        Assert.Same(dispatcher, SceneLoader.FindFirst<Dispatcher>());
        Assert.True(dispatcher.IsAlive());
        Assert.Equal(1, Frames.CountObjectsNamed("Dispatcher"));
    }

    [Fact]
    public void The_main_thread_is_known_only_from_the_first_frame_on()
    {
        using var h = Frames.StartFirstScene();
        Assert.False(Dispatcher.IsOnMainThread);

        h.Step();

        Assert.True(Dispatcher.IsOnMainThread);
        // Starts with the value that must not remain, so the test also fails if the worker never
        // runs the action.
        var onWorker = true;
        Frames.OnWorker(() => onWorker = Dispatcher.IsOnMainThread);
        Assert.False(onWorker);
    }

    [Fact]
    public void Actions_run_at_the_next_frame_and_one_queued_by_an_action_at_the_frame_after()
    {
        using var h = Frames.StartFirstScene();
        h.Step();
        var log = new List<string>();

        Dispatcher.RunOnMainThread(() =>
        {
            log.Add("first");
            // Queued while a batch is running, so it belongs to the next batch. Without that
            // split, an action that queues itself again would keep a frame from ending.
            Dispatcher.RunOnMainThread(() => log.Add("queued by first"));
        });
        Dispatcher.RunOnMainThread(() => log.Add("second"));
        Assert.Empty(log);

        h.Step();
        Assert.Equal(["first", "second"], log);
        h.Step();
        Assert.Equal(["first", "second", "queued by first"], log);
        // One more frame shows that finished actions are not run again.
        h.Step();
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Actions_from_several_threads_each_keep_their_order_and_run_once()
    {
        using var h = Frames.StartFirstScene();
        h.Step();
        const int Threads = 4;
        const int PerThread = 500;
        // A plain list without a lock is enough: the workers only queue, and the adding happens on
        // the main thread during Step, after the workers have been joined.
        var seen = new List<(int Thread, int Index)>();
        // ToList is needed. A lazy query would build new threads on the second pass, and Join on a
        // thread that was not started throws.
        var workers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            for (var i = 0; i < PerThread; i++)
            {
                // A copy for each pass, because the lambda runs later and would otherwise see the
                // final value of i.
                var index = i;
                Dispatcher.RunOnMainThread(() => seen.Add((t, index)));
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        h.Step();

        // All 2000 actions must run in a single frame. Only the order within a thread is checked,
        // since the threads may interleave freely.
        Assert.Equal(Threads * PerThread, seen.Count);
        for (var t = 0; t < Threads; t++)
        {
            Assert.Equal(Enumerable.Range(0, PerThread), seen.Where(s => s.Thread == t).Select(s => s.Index));
        }
    }

    [Fact]
    public void A_throwing_action_is_logged_and_the_rest_of_its_batch_runs_next_frame_before_newer_actions()
    {
        using var h = Frames.StartFirstScene();
        h.Step();
        var log = new List<string>();
        Dispatcher.RunOnMainThread(() => log.Add("a"));
        Dispatcher.RunOnMainThread(() => throw new InvalidOperationException("broken action"));
        Dispatcher.RunOnMainThread(() => log.Add("b"));
        Dispatcher.RunOnMainThread(() => log.Add("c"));

        h.Step();
        // The exception ends the batch for this frame, so b and c are held over, not lost.
        Assert.Equal(["a"], log);
        Assert.Contains(h.Logs(LogLevel.Exception), line => line.Contains("broken action"));

        Dispatcher.RunOnMainThread(() => log.Add("newer"));
        h.Step();
        // The held-over b and c run before "newer", which keeps the order of queueing across the
        // failure.
        Assert.Equal(["a", "b", "c", "newer"], log);
        h.Step();
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void A_promise_settled_for_the_main_thread_before_the_first_frame_settles_at_it()
    {
        using var h = Frames.StartFirstScene();
        var promise = Promise<int>.Create();

        // The call comes from the thread that will step the frames, but before the first frame
        // that thread is not yet known as the main one, so the promise has to wait.
        promise.Resolve(5, waitForMainThread: true);
        Assert.Equal(PromiseState.Pending, promise.CurrentState);

        h.Step();
        Assert.Equal(PromiseState.Resolved, promise.CurrentState);
    }

    [Fact]
    public void RunAsync_runs_the_action_off_the_main_thread()
    {
        using var h = Frames.StartFirstScene();
        // Without this frame IsOnMainThread would be false here as well, and the check below would
        // prove nothing.
        h.Step();
        using var ran = new ManualResetEventSlim();
        var onMain = true;
        object? got = null;

        Dispatcher.RunAsync(state =>
        {
            onMain = Dispatcher.IsOnMainThread;
            got = state;
            // Set last, so both variables are written before the waiting test reads them. The wait
            // has a limit so that an action that never runs fails the test instead of hanging it.
            ran.Set();
        }, "state");

        Assert.True(ran.Wait(TimeSpan.FromSeconds(10)));
        Assert.False(onMain);
        Assert.Equal("state", got);
    }

    [Fact]
    public void Posting_an_empty_action_fails_at_the_call()
    {
        // The error has to reach the caller who passed null; found later in a frame, it could not
        // be traced back. No harness is needed, as nothing gets queued.
        Assert.Throws<ArgumentNullException>(() => Dispatcher.RunOnMainThread(null!));
    }
}
