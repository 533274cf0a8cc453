using System.Collections;
using Engine;
using ZephrinFramework.Core;

namespace ZephrinFramework.CoroutineTimer;

/// <summary>
/// One wait of the timer: the routine that runs it and the promise it settles. Built on any thread; started,
/// stepped and settled on the main thread.
/// </summary>
internal abstract class TimerWait : IEnumerator
{
    public readonly Promise Promise;
    public readonly int Id;
    public readonly Action StartAction;
    public readonly Action StopAction;
    public bool Cancelled;

    private readonly CoroutineTimer _timer;
    private Routine? _handle;

    protected TimerWait(CoroutineTimer timer, Promise promise)
    {
        this._timer = timer;
        Promise = promise;
        Id = promise.Id;
        StartAction = Start;
        StopAction = Stop;
    }

    public object? Current { get; protected set; }

    public bool MoveNext()
    {
        if (Cancelled)
        {
            return false;
        }

        try
        {
            return Step();
        }
        catch
        {
            // The routine ends with the exception (the engine logs it); the promise stays pending.
            _timer.Forget(Id);
            throw;
        }
    }

    public void Reset() => throw new NotSupportedException();

    /// <summary>One step: true to be resumed as <see cref="Current"/> says, false once settled.</summary>
    protected abstract bool Step();

    protected bool Finish()
    {
        _timer.Forget(Id);
        Promise.Resolve();
        return false;
    }

    private void Start()
    {
        // The first step runs inside StartRoutine; a wait that settles there is never tracked.
        var routine = _timer.StartRoutine(this);
        if (!routine.IsDone && !Cancelled)
        {
            _handle = routine;
            _timer.Track(this);
        }
    }

    private void Stop() => _timer.StopRoutine(_handle);
}
