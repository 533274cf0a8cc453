using Engine;
using ZephrinFramework.Core;

namespace ZephrinFramework.CoroutineTimer;

/// <summary>Yields one engine wait, made when the wait starts, and settles when resumed after it.</summary>
internal abstract class SingleYieldWait : TimerWait
{
    private bool _waiting;

    protected SingleYieldWait(CoroutineTimer timer, Promise promise)
        : base(timer, promise)
    {
    }

    /// <summary>The engine wait to yield; asked once, at the first step.</summary>
    protected abstract object Yield();

    protected override bool Step()
    {
        if (_waiting)
        {
            return Finish();
        }

        _waiting = true;
        Current = Yield();
        return true;
    }
}

internal sealed class GameSecondsWait : SingleYieldWait
{
    private readonly float _seconds;

    public GameSecondsWait(CoroutineTimer timer, Promise promise, float seconds)
        : base(timer, promise)
    {
        this._seconds = seconds;
    }

    protected override object Yield() => new WaitSeconds(_seconds);
}

internal sealed class RealSecondsWait : SingleYieldWait
{
    private readonly float _seconds;

    public RealSecondsWait(CoroutineTimer timer, Promise promise, float seconds)
        : base(timer, promise)
    {
        this._seconds = seconds;
    }

    protected override object Yield() => new WaitRealSeconds(_seconds);
}

internal sealed class EndOfFrameWait : SingleYieldWait
{
    public EndOfFrameWait(CoroutineTimer timer, Promise promise)
        : base(timer, promise)
    {
    }

    protected override object Yield() => WaitEndOfFrame.Instance;
}

/// <summary>Checks once when it starts and then once per frame.</summary>
internal sealed class ConditionWait : TimerWait
{
    private readonly Func<bool> _condition;

    public ConditionWait(CoroutineTimer timer, Promise promise, Func<bool> condition)
        : base(timer, promise)
    {
        this._condition = condition;
    }

    protected override bool Step()
    {
        if (_condition())
        {
            return Finish();
        }

        Current = null;
        return true;
    }
}

/// <summary>
/// Calls back with a value running from 0 by frame time over the duration, then with exactly 1. The value can
/// land on 1 inside the loop, in which case 1 comes twice.
/// </summary>
internal sealed class EvaluationWait : TimerWait
{
    private readonly Action<float> _callback;
    private readonly float _duration;
    private bool _started;
    private float _time;

    public EvaluationWait(CoroutineTimer timer, Promise promise, float duration, Action<float> callback)
        : base(timer, promise)
    {
        this._duration = duration;
        this._callback = callback;
    }

    protected override bool Step()
    {
        if (!_started)
        {
            _started = true;
            _time = 0f;

            // A negative or non-finite duration would never let the value grow past 1 (or run it backwards): it ends
            // at once. A duration of 0 runs the loop: 0 now, 1 on the next frame.
            if (!(_duration >= 0f) || float.IsInfinity(_duration))
            {
                _callback(0f);
                _callback(1f);
                return Finish();
            }
        }

        // A value that is not a number fails this test and ends the evaluation.
        if (_time <= 1f)
        {
            _callback(_time);

            // Read after the callback, which may change the time scale. A duration of 0 is over after one frame.
            _time = _duration > 0f ? _time + (Time.DeltaTime / _duration) : float.PositiveInfinity;
            Current = null;
            return true;
        }

        _callback(1f);
        return Finish();
    }
}
