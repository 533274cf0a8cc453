/*
 * Checks the tween engine through its public handles: timing, easing, loops, sequences, delays,
 * pooling, callbacks and per-frame allocation. Each test creates tweens, advances the harness by
 * whole frames of Dt and then looks at the target objects, the callbacks that ran and the log. A
 * tween's clock starts with the next frame, so a duration of 0.5 s ends on the fourth step after
 * its creation. Durations are multiples of Dt, which lets many tests expect exact values on exact
 * frames.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests;

public class TweenTests : IDisposable
{
    // A power of two: frame times add up exactly, so sampled times land on the frame.
    private const float Dt = 0.125f;

    private readonly EngineHarness _h = EngineHarness.Create();

    public void Dispose() => _h.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>Steps until the given time since the tween was made (its clock starts with the next frame).</summary>
    private void RunTo(ref float now, float time)
    {
        int frames = (int)MathF.Round((time - now) / Dt);
        _h.Step(frames, Dt);
        now = time;
    }

    [Fact]
    public void HandShuttlesBetweenTwoPointsUntilKilled()
    {
        var hand = new SceneObject("hand");
        var source = new Vector3(1, 1, 0);
        var target = new Vector3(5, 3, 0);
        hand.Transform.Position = source;
        int completions = 0;
        // One round takes 4 s, 2 s out and 2 s back. With endless loops the sequence's OnComplete
        // must not run, not even on Kill.
        Sequence seq = Tweens.Sequence()
            .Append(Tweens.Move(hand.Transform, target, 2f).SetEase(Ease.InOutSine))
            .Append(Tweens.Move(hand.Transform, source, 2f).SetEase(Ease.InOutSine))
            .SetLoops(-1)
            .OnComplete(() => completions++);

        Vector3 At(float f) => source + (target - source) * f;
        // Comes to about 0.146, so after 0.5 s of a 2 s move the hand has covered less than 15 %
        // of the way.
        float inOut25 = (1f - MathF.Cos(MathF.PI * 0.25f)) / 2f; // in-out sine at a quarter
        var samples = new (float Time, Vector3 Expected)[]
        {
            (0.5f, At(inOut25)),
            (1f, At(0.5f)),
            (2f, target),
            (3f, At(0.5f)),
            (3.5f, At(inOut25)), // three quarters of the way back
            (4f, source),
            (5f, At(0.5f)),
            (6f, target),
            (9f, At(0.5f)), // third round, on its way back
        };
        float now = 0f;
        foreach (var (time, expected) in samples)
        {
            RunTo(ref now, time);
            Near(expected, hand.Transform.Position);
        }

        Assert.True(seq.IsActive);
        seq.Kill();
        Vector3 stoppedAt = hand.Transform.Position;
        // 40 frames are 5 s, more than a full round, so a tween that survived the kill would have
        // moved the hand.
        _h.Step(40, Dt);
        Near(stoppedAt, hand.Transform.Position);
        Assert.False(seq.IsActive);
        Assert.Equal(0, completions);
        Assert.Empty(_h.AllLogs());
    }

    [Fact]
    public void ASequenceKilledInTheFrameThatMadeItLeavesNoTweenBehindToSpoilTheNextOnes()
    {
        var hand = new SceneObject("hand");
        Sequence first = Tweens.Sequence()
            .Append(Tweens.Move(hand.Transform, Vector3.UnitX, 2f))
            .Append(Tweens.Move(hand.Transform, Vector3.Zero, 2f));
        // No frame has run yet, so the sequence is killed before its children have started.
        first.Kill();
        _h.Step(3, Dt);
        // every pooled tween must come back once, as a fresh one: no two new tweens may share one
        var cells = new List<SceneObject>();
        // Six cell tweens and two sequence children are more than the killed sequence could give
        // back. If one pooled tween were handed out twice, some cell would miss its own place.
        for (int i = 0; i < 6; i++)
        {
            var cell = new SceneObject("cell " + i);
            cells.Add(cell);
            Tweens.Move(cell.Transform, new Vector3(i + 1, 0, 0), 1f);
        }
        Sequence second = Tweens.Sequence()
            .Append(Tweens.Move(hand.Transform, Vector3.UnitY, 1f))
            .Append(Tweens.Move(hand.Transform, Vector3.Zero, 1f));
        // Eight frames make 1 s: the cell moves and the sequence's first child end, while its
        // second child still has 1 s to go, so the sequence stays active.
        _h.Step(8, Dt);
        for (int i = 0; i < cells.Count; i++) Near(new Vector3(i + 1, 0, 0), cells[i].Transform.Position);
        Near(Vector3.UnitY, hand.Transform.Position);
        Assert.True(second.IsActive);
        Assert.Empty(_h.AllLogs());
    }

    [Fact]
    public void CompletionSeesTheFinalValueInTheFrameTheDurationEnds()
    {
        var cell = new SceneObject("cell");
        Vector3? seen = null;
        int frameSeen = -1;
        Tweens.Scale(cell.Transform, new Vector3(1.1f, 1f, 1.1f), 0.5f).OnComplete(() =>
        {
            seen = cell.Transform.LocalScale;
            frameSeen = Time.FrameCount;
        });
        int start = Time.FrameCount;
        _h.Step(3, Dt);
        // Three frames are 0.375 s of 0.5 s, too early for the callback.
        Assert.Null(seen);
        _h.Step(1, Dt);
        Assert.Equal(start + 4, frameSeen);
        // Compared without tolerance: the last write must be the target value itself, not a nearly
        // finished interpolation.
        Assert.Equal(new Vector3(1.1f, 1f, 1.1f), seen);
    }

    [Fact]
    public void TweensOfADestroyedTargetEndQuietly()
    {
        var coin = new SceneObject("coin");
        var renderer = coin.AddComponent<SpriteRenderer>();
        bool completed = false;
        Tween move = Tweens.Move(coin.Transform, new Vector3(10, 0, 0), 1f).OnComplete(() => completed = true);
        Tween fade = Tweens.Fade(renderer, 0f, 1f);
        // A value tween writes to a callback and has no target of its own, so the owner is what
        // ties it to the renderer's life.
        Tween value = Tweens.Value(0f, 1f, 1f, _ => { }, owner: renderer).OnComplete(() => completed = true);
        Sequence seq = Tweens.Sequence().AppendInterval(0.25f).Append(Tweens.Scale(coin.Transform, 2f, 1f));
        // Two frames use up the sequence's 0.25 s interval, so the coin is destroyed just as the
        // scale tween's turn comes.
        _h.Step(2, Dt);

        Objects.Destroy(coin);
        // 2.5 s is longer than any of these tweens, so a completion that was merely late would
        // show. Ending through destruction does not count as completing.
        _h.Step(20, Dt);

        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(value.IsActive);
        Assert.False(seq.IsActive);
        Assert.False(completed);
        Assert.Empty(_h.AllLogs());
    }

    [Fact]
    public void UnscaledTweensRunAtTimeScaleZeroAndScaledOnesWait()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        // Set before the tweens are made. Steps still pass Dt, but only unscaled time moves on.
        Time.TimeScale = 0f;
        Tweens.MoveLocal(a.Transform, new Vector3(4, 0, 0), 1f).SetUnscaled().SetEase(Ease.Linear);
        Tweens.MoveLocal(b.Transform, new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear);
        _h.Step(4, Dt);
        // Four frames are half of the 1 s duration, and half of 4 is 2 with linear ease.
        Near(new Vector3(2, 0, 0), a.Transform.LocalPosition);
        Near(Vector3.Zero, b.Transform.LocalPosition);
        _h.Step(4, Dt);
        Near(new Vector3(4, 0, 0), a.Transform.LocalPosition);
        Near(Vector3.Zero, b.Transform.LocalPosition);
    }

    [Fact]
    public void TweensOnOneTargetRunSideBySide()
    {
        var cell = new SceneObject("cell");
        var image = cell.AddComponent<SpriteRenderer>();
        int done = 0;
        Tweens.Scale(cell.Transform, new Vector3(1.1f, 1f, 1.1f), 0.25f).OnComplete(() => done++);
        Tweens.MoveLocal(cell.Transform, new Vector3(0, 2, 0), 0.5f).OnComplete(() => done++);
        Tweens.Tint(image, new Color(1, 0, 0, 0.5f), 0.5f).OnComplete(() => done++);
        _h.Step(1, Dt);
        // a second scale tween of the same cell does not cancel the first: both write, the later one last
        Tweens.Scale(cell.Transform, Vector3.One, 0.25f).OnComplete(() => done++);
        // Counted from the start, the first scale ends on frame 2, the second on frame 3, and the
        // move and tint on frame 4, so five frames cover all four completions.
        _h.Step(4, Dt);
        Assert.Equal(4, done);
        Near(Vector3.One, cell.Transform.LocalScale);
        Near(new Vector3(0, 2, 0), cell.Transform.LocalPosition);
        Assert.Equal(new Color(1, 0, 0, 0.5f), image.Color);
    }

    [Fact]
    public void DelayedTweenTakesItsStartWhenTheDelayEnds()
    {
        var coin = new SceneObject("coin");
        var seenAt = new List<float>();
        Tweens.MoveLocal(coin.Transform, new Vector3(10, 0, 0), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear)
            .OnComplete(() => seenAt.Add(coin.Transform.LocalPosition.X));
        // The 0.5 s delay lasts four frames; the coin is moved halfway through it.
        _h.Step(2, Dt);
        coin.Transform.LocalPosition = new Vector3(6, 0, 0); // moved by someone else while the tween waits
        _h.Step(2, Dt);
        Near(new Vector3(6, 0, 0), coin.Transform.LocalPosition);
        _h.Step(2, Dt);
        // Half of the way from 6 to 10 is 8. Had the start been taken at creation, this would be
        // 5.
        Near(new Vector3(8, 0, 0), coin.Transform.LocalPosition);
        _h.Step(2, Dt);
        Assert.Equal([10f], seenAt);
    }

    /// <summary>
    /// Restart ends at the target. Yoyo ends at the start after an even number of rounds and at the
    /// target after an odd number.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Restart, 2, 10f)]
    [InlineData(LoopMode.Yoyo, 2, 0f)]
    [InlineData(LoopMode.Yoyo, 3, 10f)]
    public void FiniteLoopsEndOnTheRightSideAndCompleteOnce(LoopMode mode, int loops, float endX)
    {
        var o = new SceneObject("o");
        int completions = 0;
        var xs = new List<float>();
        Tweens.MoveLocal(o.Transform, new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).SetLoops(loops, mode)
            .OnComplete(() => completions++);
        // Each round is four frames. The four extra ones would reveal a second completion or a
        // value that moves after the end.
        for (int i = 0; i < loops * 4 + 4; i++)
        {
            _h.Step(1, Dt);
            xs.Add(o.Transform.LocalPosition.X);
        }
        Assert.Equal(1, completions);
        // Each frame covers 2.5 of the 10 units, and index 4 is the first frame of round two: 2.5
        // when restarting, 10 - 2.5 = 7.5 when running back.
        Assert.Equal(endX, o.Transform.LocalPosition.X, 4);
        // round two of a yoyo runs back: the sample a quarter into it sits at three quarters
        if (mode == LoopMode.Yoyo)
            Assert.Equal(7.5f, xs[4], 4);
        else
            Assert.Equal(2.5f, xs[4], 4);
    }

    [Fact]
    public void FailPulseSequenceHoldsThenShrinks()
    {
        var marker = new SceneObject("fail");
        marker.Transform.LocalScale = Vector3.Zero;
        var done = new List<float>();
        // Growing takes two frames, the hold four and shrinking two. The last two samples show
        // that zero stays.
        Tweens.Sequence()
            .Append(Tweens.Scale(marker.Transform, Vector3.One, 0.25f))
            .AppendInterval(0.5f)
            .Append(Tweens.Scale(marker.Transform, Vector3.Zero, 0.25f))
            .OnComplete(() => done.Add(marker.Transform.LocalScale.X));
        var scales = new List<float>();
        // Halfway through the shrink, out-quad has covered 0.75 of the way, which leaves a scale
        // of 0.25.
        for (int i = 0; i < 10; i++)
        {
            _h.Step(1, Dt);
            scales.Add(marker.Transform.LocalScale.X);
        }
        // default ease (out-quad) on the way up: 0.75 after half of it
        Assert.Equal([0.75f, 1f, 1f, 1f, 1f, 1f, 0.25f, 0f, 0f, 0f], scales);
        Assert.Equal([0f], done);
    }

    [Fact]
    public void JoinRunsWithTheLastAppendedTweenAndChildCallbacksFire()
    {
        var o = new SceneObject("o");
        var r = o.AddComponent<SpriteRenderer>();
        var log = new List<string>();
        // The fade starts together with the move, not after it, and being shorter it ends first.
        // The wait begins only when the move is over.
        Tweens.Sequence()
            .Append(Tweens.MoveLocal(o.Transform, new Vector3(1, 0, 0), 0.5f).OnComplete(() => log.Add("move")))
            .Join(Tweens.Fade(r, 0f, 0.25f).OnComplete(() => log.Add("fade")))
            .Append(Tweens.Wait(0.25f).OnComplete(() => log.Add("wait")))
            .OnComplete(() => log.Add("sequence"));
        _h.Step(2, Dt);
        Assert.Equal(["fade"], log);
        Assert.Equal(0f, r.Alpha);
        _h.Step(2, Dt);
        Assert.Equal(["fade", "move"], log);
        _h.Step(2, Dt);
        // The sequence completes in the same frame as its last child, but after that child's
        // callback.
        Assert.Equal(["fade", "move", "wait", "sequence"], log);
    }

    [Fact]
    public void YoyoSequenceRunsItsTimelineBackwards()
    {
        var o = new SceneObject("o");
        Tweens.Sequence()
            .Append(Tweens.MoveLocal(o.Transform, new Vector3(1, 0, 0), 0.25f).SetEase(Ease.Linear))
            .Append(Tweens.MoveLocal(o.Transform, new Vector3(1, 1, 0), 0.25f).SetEase(Ease.Linear))
            .SetLoops(2, LoopMode.Yoyo);
        // Four frames run forward and four back. On the way back the second move must be undone
        // before the first, so Y returns to zero while X is still 1.
        var path = new List<Vector3>();
        for (int i = 0; i < 8; i++)
        {
            _h.Step(1, Dt);
            path.Add(o.Transform.LocalPosition);
        }
        Vector3[] expected =
        [
            new(0.5f, 0, 0), new(1, 0, 0), new(1, 0.5f, 0), new(1, 1, 0),
            new(1, 0.5f, 0), new(1, 0, 0), new(0.5f, 0, 0), Vector3.Zero,
        ];
        for (int i = 0; i < expected.Length; i++)
            Near(expected[i], path[i]);
    }

    [Fact]
    public void AStaleHandleCannotReachThePooledTweenThatReplacedIt()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        Tween first = Tweens.MoveLocal(a.Transform, Vector3.One, 0.125f);
        // The tween lasts one frame; the second step leaves time for it to end and return to the
        // pool.
        _h.Step(2, Dt);
        Assert.False(first.IsActive);

        Tween second = Tweens.MoveLocal(b.Transform, new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear);
        first.Kill();
        // Calls on an ended handle must do nothing. If they reached the second tween, the kill
        // would stop it, the delay would hold it at its start, or the callback would throw into
        // the log.
        first.SetDelay(5f).OnComplete(() => throw new InvalidOperationException("stale"));
        _h.Step(8, Dt);
        Assert.False(second.IsActive);
        Near(new Vector3(8, 0, 0), b.Transform.LocalPosition);
        Assert.Empty(_h.AllLogs());
    }

    [Fact]
    public void CompletionMayStartTheNextTweenAndCallbackErrorsAreLogged()
    {
        var o = new SceneObject("o");
        Tweens.MoveLocal(o.Transform, new Vector3(1, 0, 0), 0.125f).OnComplete(() =>
        {
            // Made before the throw, so this tween must still run although the callback that
            // started it fails.
            Tweens.MoveLocal(o.Transform, new Vector3(1, 1, 0), 0.125f);
            throw new InvalidOperationException("callback failed");
        });
        _h.Step(1, Dt);
        Assert.Contains("callback failed", Assert.Single(_h.Logs(LogLevel.Exception)));
        _h.Step(1, Dt);
        Near(new Vector3(1, 1, 0), o.Transform.LocalPosition);
    }

    [Fact]
    public void SequenceRefusesRunningOrEndlessTweens()
    {
        var o = new SceneObject("o");
        Tween running = Tweens.MoveLocal(o.Transform, Vector3.One, 1f);
        Tween endless = Tweens.MoveLocal(o.Transform, Vector3.One, 1f).SetLoops(-1);
        // The step gets the first tween running. Tweens appended before their first frame are
        // accepted, as the other sequences here show.
        _h.Step(1, Dt);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(endless));
        endless.Kill();
    }

    [Fact]
    public void VolumeAndValueTweensWriteTheirTargets()
    {
        var o = new SceneObject("o");
        var source = o.AddComponent<AudioSource>();
        // Starts outside the range of 10 to 20, so an unwritten value can't pass for a result.
        float last = -1f;
        Tweens.Volume(source, 0f, 0.25f).SetEase(Ease.Linear);
        Tweens.Value(10f, 20f, 0.25f, v => last = v).SetEase(Ease.Linear);
        _h.Step(1, Dt);
        Assert.Equal(0.5f, source.Volume, 5);
        Assert.Equal(15f, last, 5);
        _h.Step(1, Dt);
        Assert.Equal(0f, source.Volume);
        Assert.Equal(20f, last);
    }

    [Fact]
    public void RunningTweensAllocateNothingPerFrame()
    {
        var objects = new List<SceneObject>();
        for (int i = 0; i < 50; i++)
        {
            var o = new SceneObject("o" + i);
            objects.Add(o);
            Tweens.Move(o.Transform, new Vector3(i, 1, 0), 1f).SetLoops(-1, LoopMode.Yoyo).SetEase(Ease.InOutSine);
        }
        Tweens.Sequence()
            .Append(Tweens.Scale(objects[0].Transform, 2f, 0.5f))
            .AppendInterval(0.25f)
            .Append(Tweens.Scale(objects[0].Transform, 1f, 0.5f))
            .SetLoops(-1);
        // 30 frames are 3.75 s, enough for the yoyo moves to turn around three times and the 1.25
        // s sequence to finish three rounds. First-use allocations therefore fall before the
        // measurement.
        _h.Step(30, Dt);
        // The counter covers the current thread only, so tests running on other threads don't
        // disturb it. The measured frames call the runtime directly, which leaves out whatever the
        // harness does around a step.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _h.Runtime.Step(Dt);
        _h.Runtime.Step(Dt);
        _h.Runtime.Step(Dt);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }
}
