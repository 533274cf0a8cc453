/*
 * Exercises CoroutineTimer by counting frames: a test asks for a wait, steps the harness by
 * quarter-second frames and checks when the promise settles. A request only queues the wait; the
 * timer's drain in the next frame starts it on the main thread, and a routine then carries it to
 * its end. Frame numbers in the expectations therefore count from the frame of that drain. Further
 * tests cover cancelling, failing conditions and actions, and requests from another thread. The
 * last one checks the routine manager itself, with endless routines and a shared handle.
 */
using System.Collections;
using Engine;
using Engine.Testing;
using ZephrinFramework.Core;
using ZephrinFramework.CoroutineTimer;

namespace Framework.Tests.Core.Timing;

public class TimerTests
{
    // Binary-exact frame time: 4 frames per second of real time.
    private const float Dt = 0.25f;

    /// <summary>
    /// At scale 0.5 a frame adds 0.25 * 0.5 = 0.125 s of game time, so WaitFor(1) needs 8 frames
    /// after frame 1 and ends in frame 9. At full scale it needs 4 and ends in frame 5.
    /// </summary>
    public static TheoryData<string, float, int> Waits => new()
    {
        // wait, time scale, frame in which it resolves (the wait starts in frame 1)
        { "WaitFor(1)", 0.5f, 9 }, // 8 frames after the start: 2 s of real time
        { "WaitFor(1)", 1f, 5 },
        { "WaitForUnscaled(1)", 0.5f, 5 }, // 1 s of real time, whatever the scale
        { "WaitForNextFrame", 1f, 1 }, // at the end of the frame it starts in
        { "WaitUntil(frame 3)", 1f, 3 },
        { "WaitUntil(true)", 1f, 1 }, // the first check is the start
        { "WaitForMainThread", 1f, 1 },
        { "Evaluate(0)", 1f, 2 }, // 0 when it starts, 1 one frame later
        { "Evaluate(0)", 0f, 2 }, // even while game time stands still
        { "Evaluate(-1)", 1f, 1 }, // no sensible run: over when it starts
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resolves_in_its_frame_and_never_inside_the_request(string wait, float timeScale, int frame)
    {
        using var h = EngineHarness.Create();
        var timer = CreateTimer();
        Time.TimeScale = timeScale;

        // The text in the row picks the call. A new kind of wait needs its own arm, because an
        // unmatched name falls through to Evaluate(-1).
        IPromise promise = wait switch
        {
            "WaitFor(1)" => timer.WaitFor(1),
            "WaitForUnscaled(1)" => timer.WaitForUnscaled(1),
            "WaitForNextFrame" => timer.WaitForNextFrame(),
            "WaitUntil(frame 3)" => timer.WaitUntil(() => Time.FrameCount >= 3),
            "WaitUntil(true)" => timer.WaitUntil(() => true),
            "WaitForMainThread" => timer.WaitForMainThread(),
            "Evaluate(0)" => timer.Evaluate(0, _ => { }),
            _ => timer.Evaluate(-1, _ => { }),
        };

        // Even waits that are over as soon as they start, such as WaitUntil(true), are still
        // pending here, so the caller can attach callbacks before anything settles.
        Assert.Equal(PromiseState.Pending, promise.CurrentState);
        Assert.Equal(frame, FrameOfResolution(h, promise));
    }

    /// <summary>
    /// With a duration of 0.6 the fourth value would be 0.75 / 0.6 = 1.25, past the end, so the
    /// loop stops and only the closing 1 is reported. With a duration of 1 the loop itself reaches
    /// 1 and the closing call repeats it.
    /// </summary>
    public static TheoryData<float, float, float[]> Evaluations => new()
    {
        // duration, time scale, values seen; the value lands on exactly 1 in the loop, so 1 comes twice
        { 1f, 1f, [0f, 0.25f, 0.5f, 0.75f, 1f, 1f] },
        { 0.6f, 1f, [0f, 0.25f / 0.6f, 0.5f / 0.6f, 1f] },
        // A duration of 0 sees 0, then 1; without a sensible duration it finishes when it starts.
        { 0f, 1f, [0f, 1f] },
        { float.PositiveInfinity, 1f, [0f, 1f] },
        { -2f, 1f, [0f, 1f] },
        { float.NaN, 1f, [0f, 1f] },
    };

    [Theory]
    [MemberData(nameof(Evaluations))]
    public void Evaluate_sees_0_first_and_1_last(float duration, float timeScale, float[] expected)
    {
        using var h = EngineHarness.Create();
        var timer = CreateTimer();
        Time.TimeScale = timeScale;
        var seen = new List<float>();

        var promise = timer.Evaluate(duration, seen.Add);
        // Ten frames are 2.5 s, more than the longest finite row needs.
        h.Step(10, Dt);

        Assert.Equal(PromiseState.Resolved, promise.CurrentState);
        // The tolerance absorbs float rounding in the accumulated time and the division by the
        // duration.
        Assert.Equal(expected, seen, (a, b) => Math.Abs(a - b) < 1e-5f);
    }

    [Fact]
    public void Evaluate_over_no_time_reports_0_in_its_first_frame_and_1_in_the_next()
    {
        using var h = EngineHarness.Create();
        var timer = CreateTimer();
        var seen = new List<float>();

        var promise = timer.Evaluate(0, seen.Add);
        h.Step(1, Dt);
        Assert.Equal([0f], seen);
        Assert.Equal(PromiseState.Pending, promise.CurrentState);

        h.Step(1, Dt);
        Assert.Equal([0f, 1f], seen);
        Assert.Equal(PromiseState.Resolved, promise.CurrentState);
    }

    [Fact]
    public void Evaluate_stands_still_while_game_time_does()
    {
        using var h = EngineHarness.Create();
        var timer = CreateTimer();
        Time.TimeScale = 0;
        var seen = new List<float>();

        var promise = timer.Evaluate(1, seen.Add);
        h.Step(10, Dt);

        Assert.Equal(PromiseState.Pending, promise.CurrentState);
        // The callback is still called once per frame while no game time passes, each time with 0.
        Assert.Equal(Enumerable.Repeat(0f, 10), seen);
    }

    [Fact]
    public void A_wait_asked_for_from_a_queued_action_starts_in_the_same_drain()
    {
        using var h = EngineHarness.Create();
        var timer = CreateTimer();
        IPromise? nextFrame = null;
        IPromise? mainThread = null;
        // The callback runs inside the drain and adds to the queue being drained. Both inner waits
        // can only settle within the single step below if the drain goes on until the queue is
        // empty, not just through the actions it began with.
        timer.WaitForMainThread().Done(() =>
        {
            nextFrame = timer.WaitForNextFrame();
            mainThread = timer.WaitForMainThread();
        });

        h.Step(1, Dt);

        Assert.Equal(PromiseState.Resolved, nextFrame?.CurrentState);
        Assert.Equal(PromiseState.Resolved, mainThread?.CurrentState);
    }

    [Fact]
    public void Cancel_answers_true_once_and_the_promise_stays_pending()
    {
        using var h = EngineHarness.Create();
        var timer = CreateTimer();
        var promise = timer.WaitFor(1);
        var calls = 0;
        promise.Always(() => calls++);

        // Not started yet: unknown to the timer, so the wait goes on.
        var early = timer.WaitForNextFrame();
        Assert.False(timer.Cancel(early));

        // This step starts the queued waits, and from then on Cancel can find them.
        h.Step(1, Dt);
        Assert.True(timer.Cancel(promise));
        // A wait already cancelled, null and a promise the timer did not make are all answered
        // with false and no exception.
        Assert.False(timer.Cancel(promise));
        Assert.False(timer.Cancel(null));
        Assert.False(timer.Cancel(Promise.Create()));
        // Twenty frames are 5 s, far beyond the one-second wait, so a cancel that did not take
        // hold would show.
        h.Step(20, Dt);

        Assert.Equal(PromiseState.Pending, promise.CurrentState);
        // Cancelling neither resolves nor rejects, so not even an Always handler hears of it.
        Assert.Equal(0, calls);
        Assert.Equal(PromiseState.Resolved, early.CurrentState);
    }

    [Fact]
    public void A_wait_cancelled_later_in_the_frame_it_is_due_stays_pending()
    {
        using var h = EngineHarness.Create();
        var timer = CreateTimer();
        // Starts in frame 1 and needs 0.5 / 0.25 = 2 more frames, which makes it due in frame 3.
        var promise = timer.WaitFor(0.5f);
        h.Step(1, Dt);

        // Runs after the timer's drain and before the routines of frame 3, when the wait is due.
        new SceneObject("Canceller").AddComponent<CancelAtFrame>().Set(3, () => timer.Cancel(promise));
        h.Step(5, Dt);

        Assert.Equal(PromiseState.Pending, promise.CurrentState);
    }

    [Fact]
    public void Settled_waits_are_not_kept()
    {
        using var h = EngineHarness.Create();
        var timer = CreateTimer();
        var promises = new List<IPromise>();
        for (var i = 0; i < 100; i++)
        {
            // Gives waits of 0, 0.25, 0.5 and 0.75 s in turn, so they end in different frames, all
            // within the nine frames stepped below.
            promises.Add(timer.WaitFor(i % 4 * Dt));
            promises.Add(timer.WaitUntil(() => Time.FrameCount > 2));
        }

        h.Step(1, Dt);
        // Shows that the count does rise while waits run; without this the zero at the end would
        // prove little.
        Assert.True(timer.ActiveWaitCount > 0);
        h.Step(8, Dt);

        Assert.All(promises, p => Assert.Equal(PromiseState.Resolved, p.CurrentState));
        Assert.Equal(0, timer.ActiveWaitCount);
    }

    [Fact]
    public void A_throwing_condition_ends_its_own_wait_only()
    {
        using var h = EngineHarness.Create();
        var timer = CreateTimer();
        // The first check, in frame 1, returns false, so the exception comes in frame 2 from a
        // wait that is already running.
        var failing = timer.WaitUntil(() => Time.FrameCount > 1 ? throw new InvalidOperationException("bad condition") : false);
        var other = timer.WaitForUnscaled(2 * Dt);

        h.Step(5, Dt);

        Assert.Equal(PromiseState.Pending, failing.CurrentState);
        Assert.Equal(PromiseState.Resolved, other.CurrentState);
        // The failed wait is dropped from the timer's count although its promise stays pending for
        // good.
        Assert.Equal(0, timer.ActiveWaitCount);
        Assert.Single(h.Logs(LogLevel.Exception));
    }

    [Fact]
    public void Each_frame_raises_on_update_before_the_drain_and_a_throwing_action_leaves_the_rest_for_later()
    {
        using var h = EngineHarness.Create();
        var timer = CreateTimer();
        var log = new List<string>();
        timer.OnUpdate += () => log.Add("update");
        timer.EnqueueForMainThread(() => log.Add("first"));
        // The exception ends the drain for this frame. The failed action has already left the
        // queue, so the next frame goes on with the one behind it and does not retry.
        timer.EnqueueForMainThread(() => throw new InvalidOperationException("action fails"));
        timer.EnqueueForMainThread(() => log.Add("after the failure"));

        h.Step(1, Dt);
        Assert.Equal(["update", "first"], log);
        h.Step(1, Dt);

        Assert.Equal(["update", "first", "update", "after the failure"], log);
        Assert.Single(h.Logs(LogLevel.Exception));
    }

    [Fact]
    public void Waits_may_be_asked_for_on_another_thread_and_resolve_on_the_main_thread()
    {
        using var h = EngineHarness.Create();
        var timer = CreateTimer();
        IPromise? promise = null;
        var thread = new Thread(() => promise = timer.WaitForNextFrame());
        thread.Start();
        // Joining guarantees that promise is assigned before it is used. No frame has been stepped
        // yet, so the handler below is attached in time.
        thread.Join();
        int? resolvedOn = null;
        promise!.Done(() => resolvedOn = Environment.CurrentManagedThreadId);

        h.Step(1, Dt);

        Assert.Equal(Environment.CurrentManagedThreadId, resolvedOn);
    }

    [Fact]
    public void The_routine_manager_keeps_older_routines_and_clears_a_stopped_handle()
    {
        using var h = EngineHarness.Create();
        var manager = ModuleLink.Create<ICoroutineManager>(typeof(ZephrinFramework.CoroutineManager.CoroutineManager)).CreateModule<ICoroutineManager>()!;
        var first = 0;
        var second = 0;
        Routine? handle = null;

        // Stopping a handle that is still null must be accepted without an error.
        manager.Stop(ref handle);
        manager.Begin(Count(() => first++), ref handle);
        var firstHandle = handle;
        // Overwrites the handle but leaves the first routine running, so whoever wants to stop
        // that one has to keep its handle, as firstHandle does.
        manager.Begin(Count(() => second++), ref handle);
        h.Step(2, Dt);
        // Begin runs a routine to its first yield at once, which counts 1, and the two frames add
        // one each. After the stop, two more frames bring only the first counter to 5.
        Assert.Equal((3, 3), (first, second));

        manager.Stop(ref handle);
        h.Step(2, Dt);

        Assert.Null(handle);
        Assert.Equal((5, 3), (first, second));
        Assert.False(firstHandle!.IsDone);
    }

    /// <summary>
    /// Builds the timer through ModuleLink under its interface, then casts to the concrete class. A
    /// failed creation or cast throws here instead of surfacing later as a null.
    /// </summary>
    private static CoroutineTimer CreateTimer() =>
        ModuleLink.Create<ITimer>(typeof(CoroutineTimer)).CreateModule<ITimer>() as CoroutineTimer ?? throw new InvalidOperationException("no timer");

    /// <summary>
    /// Steps one frame at a time and returns how many it took. This equals the engine's frame
    /// number only if nothing was stepped before the call. A wait still unsettled after 40 frames
    /// (10 s) gives -1, which matches no expected frame.
    /// </summary>
    private static int FrameOfResolution(EngineHarness h, IPromise promise)
    {
        for (var frame = 1; frame <= 40; frame++)
        {
            h.Step(1, Dt);
            if (promise.CurrentState == PromiseState.Resolved)
            {
                return frame;
            }
        }

        return -1;
    }

    /// <summary>
    /// Calls step before the first yield and then once per resumption. It has no end of its own, so
    /// it runs until it is stopped.
    /// </summary>
    private static IEnumerator Count(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }

    /// <summary>
    /// Acts inside a component's OnFrame to hit a moment within a frame that the test body cannot
    /// reach between steps. The comparison is exact, so Set has to be called before that frame
    /// comes.
    /// </summary>
    private sealed class CancelAtFrame : Component
    {
        private int frame;
        private Action? action;

        public void Set(int atFrame, Action then)
        {
            frame = atFrame;
            action = then;
        }

        protected override void OnFrame()
        {
            if (Time.FrameCount == frame)
            {
                action?.Invoke();
            }
        }
    }
}
