/*
 * Runs iterator routines for components. Start pushes the body on the routine's stack and Advance
 * runs it at once up to its first wait; Tick later tests that wait and calls Advance again when it
 * is over. Advance turns each yielded value into a wait kind plus a frame, time, condition or
 * awaited routine, which Tick reads back. Stopping only marks a routine done; its entry stays
 * listed until Prune at the end of a Tick, so StopAll can run in the middle of the pass without
 * shifting indexes.
 */
using System.Collections;

namespace Engine;

/// <summary>Steps every routine once per frame in start order; end-of-frame waits resume in their own pass.</summary>
internal sealed class RoutineRunner
{
    // A wait compares against the clock with this slack, so 120 steps of 1/120 s end a 1 s wait.
    private const double Slack = 1e-6;

    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = new();
    private bool _dirty;

    public RoutineRunner(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Includes routines that are done but not yet pruned.
    /// </summary>
    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        if (!owner.IsAlive() || !owner.IsActiveAndEnabled)
        {
            Log.Warning("Cannot start a routine on " + owner + ": the component is not active.");
            return Routine.Finished();
        }
        var r = new Routine(owner);
        r.Stack.Push(body);
        owner.RoutineCount++;
        // Listed before the first step, so a StopAll made from inside that step finds it. If that
        // step ends the routine, the caller gets one already done.
        _routines.Add(r);
        Advance(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        if (owner.RoutineCount == 0) return;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.Owner == owner && !r.IsDone) r.Stop();
        }
        _dirty = true;
    }

    public void Clear() => _routines.Clear();

    /// <summary>The per-frame pass; routines started during it wait for the next frame.</summary>
    public void Tick(bool endOfFrame)
    {
        int count = _routines.Count;
        var clock = _runtime.Clock;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            bool ready;
            switch (r.Wait)
            {
                case Routine.WaitKind.EndOfFrame:
                    ready = endOfFrame;
                    break;
                case Routine.WaitKind.NextFrame:
                    ready = !endOfFrame && clock.Frame >= r.ReadyFrame;
                    break;
                case Routine.WaitKind.Scaled:
                    ready = !endOfFrame && clock.Frame >= r.ReadyFrame && clock.Elapsed + Slack >= r.WaitUntilTime;
                    break;
                case Routine.WaitKind.Real:
                    ready = !endOfFrame && clock.Frame >= r.ReadyFrame && clock.UnscaledElapsed + Slack >= r.WaitUntilTime;
                    break;
                case Routine.WaitKind.Until:
                    ready = !endOfFrame && clock.Frame >= r.ReadyFrame && Evaluate(r, true);
                    break;
                case Routine.WaitKind.While:
                    ready = !endOfFrame && clock.Frame >= r.ReadyFrame && !Evaluate(r, false);
                    break;
                default:
                    // No frame check here: a waiter listed after the awaited routine can resume in
                    // the same pass, one listed before it in a later pass. A stopped or failed
                    // routine counts as done too.
                    ready = !endOfFrame && (r.Awaited == null || r.Awaited.IsDone);
                    break;
            }
            // When a condition throws, Evaluate stops the routine and returns the value that makes
            // ready true for either kind; the second test then keeps Advance from peeking an empty
            // stack.
            if (ready && !r.IsDone) Advance(r);
        }
        if (_dirty || count > 0) Prune();
    }

    private static bool Evaluate(Routine r, bool whenFailing)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            r.Stop();
            return whenFailing;
        }
    }

    private void Prune()
    {
        _dirty = false;
        // Compacts in place and keeps start order: with A, done B, C, C moves to slot 1, w ends at
        // 2 and one tail entry is cut.
        int w = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone)
            {
                if (r.Owner != null && r.Owner.RoutineCount > 0) r.Owner.RoutineCount--;
                continue;
            }
            _routines[w++] = r;
        }
        if (w < _routines.Count) _routines.RemoveRange(w, _routines.Count - w);
    }

    private void Advance(Routine r)
    {
        var clock = _runtime.Clock;
        while (!r.IsDone)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                r.Stop();
                _dirty = true;
                return;
            }
            // Stop has emptied the stack by now, so the Pop below would throw.
            if (r.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                // The iterator below resumes in this same step, without waiting a frame.
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.Stop();
                    _dirty = true;
                    return;
                }
                continue;
            }
            // Holds even a zero-second wait or an already true condition until the next frame;
            // EndOfFrame and Other do not read it.
            r.ReadyFrame = clock.Frame + 1;
            r.Condition = null;
            r.Awaited = null;
            switch (top.Current)
            {
                case null:
                    r.Wait = Routine.WaitKind.NextFrame;
                    return;
                case WaitSeconds s:
                    r.Wait = Routine.WaitKind.Scaled;
                    // One second asked at Elapsed 5 gives 6, a fixed end time, so uneven frame
                    // lengths do not add up to an error.
                    r.WaitUntilTime = clock.Elapsed + s.Seconds;
                    return;
                case WaitRealSeconds s:
                    r.Wait = Routine.WaitKind.Real;
                    r.WaitUntilTime = clock.UnscaledElapsed + s.Seconds;
                    return;
                case WaitEndOfFrame:
                    r.Wait = Routine.WaitKind.EndOfFrame;
                    return;
                case WaitUntil u:
                    r.Wait = Routine.WaitKind.Until;
                    r.Condition = u.Condition;
                    return;
                case WaitWhile w:
                    r.Wait = Routine.WaitKind.While;
                    r.Condition = w.Condition;
                    return;
                case Routine other:
                    r.Wait = Routine.WaitKind.Other;
                    r.Awaited = other;
                    // Other has no frame check, so a routine started before this frame's pass
                    // could resume within the same frame; NextFrame prevents that.
                    if (other.IsDone) r.Wait = Routine.WaitKind.NextFrame;
                    return;
                case IEnumerator nested:
                    // a nested iterator runs inside this routine; its first step runs now
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.Wait = Routine.WaitKind.NextFrame;
                    return;
            }
        }
    }
}
