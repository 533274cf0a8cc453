using ZephrinFramework.Core;

namespace ZephrinFramework.CoroutineTimer;

/// <summary>
/// The timer module: every wait is a frame routine on this component. A wait asked for on any thread is queued;
/// the per-frame drain starts it on the main thread, where its promise later resolves. A wait's entry is
/// dropped when it settles, so finished waits and their promises are not kept.
/// </summary>
[DefaultModule]
[DisallowCustomModuleBehaviours]
public sealed class CoroutineTimer : BehaviourModule, ITimer
{
    private const int InitialCapacity = 64;

    // Started waits by promise Id; main thread only.
    private readonly Dictionary<int, TimerWait> _activeCoroutines = new(InitialCapacity);

    // Also the lock that guards it. Monitor is re-entrant: an action run by the drain may queue more, which join
    // the same drain; another thread that queues meanwhile waits for the drain to end.
    private readonly Queue<Action?> _actionQueue = new();

    public event Action OnUpdate = static () => { };

    public IPromise WaitFor(float seconds)
    {
        var promise = Promise.Create();
        return StartNew(new GameSecondsWait(this, promise, seconds));
    }

    public IPromise WaitForUnscaled(float seconds)
    {
        var promise = Promise.Create();
        return StartNew(new RealSecondsWait(this, promise, seconds));
    }

    public IPromise WaitForNextFrame()
    {
        var promise = Promise.Create();
        return StartNew(new EndOfFrameWait(this, promise));
    }

    public IPromise WaitUntil(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var promise = Promise.Create();
        return StartNew(new ConditionWait(this, promise, condition));
    }

    public IPromise Evaluate(float duration, Action<float> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var promise = Promise.Create();
        return StartNew(new EvaluationWait(this, promise, duration, callback));
    }

    /// <summary>
    /// Stops a started wait: its promise stays pending and none of its callbacks run, even when the routine was
    /// due later in this frame. The routine itself is stopped in the next drain.
    /// </summary>
    public bool Cancel(IPromise? promise)
    {
        if (promise is null || !_activeCoroutines.Remove(promise.Id, out var wait))
        {
            return false;
        }

        wait.Cancelled = true;
        EnqueueForMainThread(wait.StopAction);
        return true;
    }

    public IPromise WaitForMainThread()
    {
        var promise = Promise.Create();
        EnqueueForMainThread(promise.Resolve);
        return promise;
    }

    /// <summary>Queues an action for the next drain; callable from any thread.</summary>
    public void EnqueueForMainThread(Action action)
    {
        lock (_actionQueue)
        {
            _actionQueue.Enqueue(action);
        }
    }

    /// <summary>Started waits that have not settled; for tests.</summary>
    internal int ActiveWaitCount => _activeCoroutines.Count;

    internal void Track(TimerWait wait) => _activeCoroutines[wait.Id] = wait;

    internal void Forget(int id) => _activeCoroutines.Remove(id);

    /// <summary>
    /// Raises <see cref="OnUpdate"/>, then runs the queued actions. An exception leaves the drain; the actions
    /// still queued run in a later frame.
    /// </summary>
    protected override void OnFrame()
    {
        OnUpdate?.Invoke();
        lock (_actionQueue)
        {
            while (_actionQueue.Count > 0)
            {
                _actionQueue.Dequeue()?.Invoke();
            }
        }
    }

    private Promise StartNew(TimerWait wait)
    {
        EnqueueForMainThread(wait.StartAction);
        return wait.Promise;
    }
}
