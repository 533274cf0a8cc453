/*
 * Checks when routines resume, in which order, and what ends them. Each test starts an iterator on
 * a component, moves the engine on with the harness's Step and compares frame numbers, tick counts
 * or log entries. StartRoutine runs the body up to its first yield at once, so counts include one
 * tick from before any Step. The iterators report through captured variables.
 */
using System.Collections;
using Engine.Testing;

namespace Engine.Tests;

public class RoutineTests : IDisposable
{
    private readonly EngineHarness _h = EngineHarness.Create();

    public void Dispose() => _h.Dispose();

    private sealed class Host : Component
    {
    }

    /// <summary>
    /// Yields the instruction once, then calls done, so done runs in the very frame in which the
    /// wait ends.
    /// </summary>
    private static IEnumerator Wait(object instruction, Action done)
    {
        yield return instruction;
        done();
    }

    [Theory]
    // wait kind, time scale, frames at 1/60 s before it may end, frame it ends on
    [InlineData("scaled", 0.5f, 120)]
    [InlineData("scaled", 1f, 60)]
    [InlineData("real", 0.5f, 60)]
    [InlineData("real", 0f, 60)]
    public void TimedWaitsEndAfterTheRightRealTime(string kind, float scale, int endFrame)
    {
        var host = new SceneObject("h").AddComponent<Host>();
        Time.TimeScale = scale;
        // Stays -1 if the wait never ends, which no expected frame equals.
        int doneAt = -1;
        object wait = kind == "scaled" ? new WaitSeconds(1f) : new WaitRealSeconds(1f);
        host.StartRoutine(Wait(wait, () => doneAt = Time.FrameCount));
        // Five spare frames let a late wait record its wrong frame number rather than only fail to
        // finish.
        _h.Step(endFrame + 5);
        Assert.Equal(endFrame, doneAt);
    }

    [Fact]
    public void FirstStepRunsInsideStartAndNullWaitsOneFrame()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var steps = new List<int>();
        IEnumerator Body()
        {
            steps.Add(Time.FrameCount);
            yield return null;
            steps.Add(Time.FrameCount);
            yield return WaitEndOfFrame.Instance;
            steps.Add(Time.FrameCount);
        }
        host.StartRoutine(Body());
        // Checked before any Step: the first entry was added inside StartRoutine, at frame 0.
        Assert.Equal(new[] { 0 }, steps);
        _h.Step(3);
        // The null yield resumes in frame 1, and the end-of-frame wait resumes later in that same
        // frame, hence 1 twice.
        Assert.Equal(new[] { 0, 1, 1 }, steps);
    }

    [Fact]
    public void UntilNestedAndAwaitedRoutinesResumeInOrder()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        bool flag = false;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return new WaitUntil(() => flag);
            log.Add("inner done");
        }
        IEnumerator Outer()
        {
            // Yielding an iterator runs it as a nested routine; the outer body goes on only once
            // the inner one has finished.
            yield return Inner();
            log.Add("outer");
        }
        var r = host.StartRoutine(Outer());
        _h.Step(3);
        Assert.Equal(new[] { "inner" }, log);
        flag = true;
        _h.Step();
        // One Step is enough for the whole chain: the condition is met, the inner body ends and
        // the outer one resumes without losing a frame.
        Assert.Equal(new[] { "inner", "inner done", "outer" }, log);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void RoutineStopsWhenItsOwnerIsDisabledOrDestroyed()
    {
        var a = new SceneObject("a").AddComponent<Host>();
        var b = new SceneObject("b").AddComponent<Host>();
        int ticksA = 0, ticksB = 0;
        IEnumerator Count(Action tick)
        {
            while (true)
            {
                tick();
                yield return null;
            }
        }
        var ra = a.StartRoutine(Count(() => ticksA++));
        var rb = b.StartRoutine(Count(() => ticksB++));
        _h.Step(2);
        a.Enabled = false;
        Objects.Destroy(b.Object);
        _h.Step(5);
        // Enabling the owner again must not revive the routine, so the next five frames add
        // nothing to ticksA.
        a.Enabled = true;
        _h.Step(5);
        // One tick inside StartRoutine plus two frames make 3; disabling stops it before the third
        // frame. The destroyed owner gets one frame more.
        Assert.Equal(3, ticksA);
        Assert.Equal(4, ticksB); // the destroy lands at the end of that frame
        Assert.True(ra.IsDone);
        Assert.True(rb.IsDone);
    }

    [Fact]
    public void ExceptionInARoutineIsLoggedAndEndsOnlyThatRoutine()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
        int ticks = 0;
        IEnumerator Good()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        // Started first, so its exception in frame 1 is thrown ahead of the good routine's turn.
        var bad = host.StartRoutine(Bad());
        host.StartRoutine(Good());
        _h.Step(3);
        Assert.True(bad.IsDone);
        // One tick at the start and three frames: the good routine missed none.
        Assert.Equal(4, ticks);
        Assert.Single(_h.Logs(LogLevel.Exception), l => l.Contains("routine failed"));
    }
}
