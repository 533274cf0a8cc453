using Engine;
using ZephrinFramework.Core;

namespace ZephrinFramework.CoroutineTimer;

/// <summary>Yields one engine wait, made when the wait starts, and settles when resumed after it.</summary>
internal abstract class SingleYieldWait : TimerWait
{
    private bool waiting;

    protected SingleYieldWait(CoroutineTimer timer, Promise promise)
        : base(timer, promise)
    {
    }

    /// <summary>The engine wait to yield; asked once, at the first step.</summary>
    protected abstract object Yield();

    protected override bool Step()
    {
        if (waiting)
        {
            return Finish();
        }

        waiting = true;
        Current = Yield();
        return true;
    }
}

internal sealed class GameSecondsWait : SingleYieldWait
{
    private readonly float seconds;

    public GameSecondsWait(CoroutineTimer timer, Promise promise, float seconds)
        : base(timer, promise)
    {
        this.seconds = seconds;
    }

    protected override object Yield() => new WaitSeconds(seconds);
}

internal sealed class RealSecondsWait : SingleYieldWait
{
    private readonly float seconds;

    public RealSecondsWait(CoroutineTimer timer, Promise promise, float seconds)
        : base(timer, promise)
    {
        this.seconds = seconds;
    }

    protected override object Yield() => new WaitRealSeconds(seconds);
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
    private readonly Func<bool> condition;

    public ConditionWait(CoroutineTimer timer, Promise promise, Func<bool> condition)
        : base(timer, promise)
    {
        this.condition = condition;
    }

    protected override bool Step()
    {
        if (condition())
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
    private readonly Action<float> callback;
    private readonly float duration;
    private bool started;
    private float time;

    public EvaluationWait(CoroutineTimer timer, Promise promise, float duration, Action<float> callback)
        : base(timer, promise)
    {
        this.duration = duration;
        this.callback = callback;
    }

    protected override bool Step()
    {
        if (!started)
        {
            started = true;
            time = 0f;

            // Without a positive duration the value would never grow (or would run backwards for ever).
            if (!(duration > 0f))
            {
                callback(0f);
                callback(1f);
                return Finish();
            }
        }

        // A value that is not a number fails this test and ends the evaluation.
        if (time <= 1f)
        {
            callback(time);

            // Read after the callback, which may change the time scale.
            time += Time.DeltaTime / duration;
            Current = null;
            return true;
        }

        callback(1f);
        return Finish();
    }
}
