using System.Runtime.CompilerServices;
using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// Pooled one-shot outcome without a value. The owner takes one with <see cref="Create"/>, may report progress,
/// and settles it once with <see cref="Resolve"/> or <see cref="Reject"/>; consumers register callbacks any time.
/// Not synchronised: give callbacks, settle and observe on one thread (the main thread) and use
/// <see cref="ResolveOnMainThread"/> or <c>Reject(e, true)</c> from elsewhere. Callbacks run unguarded on the
/// settling thread; a callback that throws stops the walk and the exception reaches the caller.
/// The rules live in <see cref="PromiseCore{TValue}"/>, shared with <see cref="Promise{T}"/>.
/// A released promise comes back to the pool once, together with the batch of up to
/// <see cref="PromiseTracker{TPromise}.BatchSize"/> promises made with it on its thread: one that is kept for
/// long (an initialisation promise, say) keeps its batch-mates (72 to 88 B each, with their share of the batch)
/// from coming back until it is released too.
/// </summary>
public sealed partial class Promise : IPromise
{
    private PromiseCore<NoValue> _core;

    // Set when this is the promise a Then step returned: the step's callbacks (an Action, or an Action of the
    // source's value), run when the source settles, just before this promise settles like it.
    private object? _thenSuccess;
    private Action<Exception>? _thenError;

    private Promise()
    {
        _core.Id = NextId();
    }

    public int Id => _core.Id;

    public PromiseState CurrentState => _core.State;

    public static IPromise Resolved()
    {
        var promise = Create();
        promise.Resolve();
        return promise;
    }

    public static IPromise Rejected(Exception exception)
    {
        var promise = Create();
        promise.Reject(exception, false);
        return promise;
    }

    public void Done(Action action) => _core.Done(action);

    public void Progress(Action<float> action) => _core.OnProgress(action);

    public void Catch(Action<Exception> action) => _core.Catch(action);

    public void Always(Action action) => _core.Always(action);

    public IPromise Then(Action? onSuccess = null, Action<Exception>? onError = null)
    {
        var next = Create();
        next.SetThen(onSuccess, onError);
        _core.Then(next);
        return next;
    }

    public void Resolve()
    {
        if (!_core.TryResolve(default))
        {
            Log.Error(string.Format("Trying to relolve promise with state: {0}", _core.State));
        }
    }

    public void Reject(Exception exception, bool waitForMainThread = false)
    {
        if (_core.State != PromiseState.Pending)
        {
            Log.Error(string.Format("Trying to reject promise with state: {0}", _core.State));
            return;
        }

        if (waitForMainThread && !Dispatcher.IsOnMainThread)
        {
            // Stays pending until the dispatcher's next pass, where the state is tested again.
            Dispatcher.RunOnMainThread(() => Reject(exception, false));
            return;
        }

        _core.TryReject(exception);
    }

    public void ReportProgress(float progress)
    {
        if (!_core.TryReportProgress(progress))
        {
            Log.Error(string.Format("Trying to report progress on promise with state: {0}", _core.State));
        }
    }

    /// <summary>Resolves in the dispatcher's next pass, also when called on the main thread.</summary>
    public void ResolveOnMainThread()
    {
        // A delegate per call rather than a field in every promise: this path is rare, promises are not.
        Dispatcher.RunOnMainThread(Resolve);
    }

    /// <summary>Back to an empty pending promise. The Id stays and the promise does not enter the pool.</summary>
    public void Dispose()
    {
        _core.Reset();
        SetThen(null, null);
    }

    /// <summary>The source of this Then step succeeded: run the step's callback, then resolve.</summary>
    internal void OnSourceResolved<TValue>(TValue value)
    {
        var success = _thenSuccess;
        SetThen(null, null);
        if (success is not null)
        {
            if (typeof(TValue) == typeof(NoValue))
            {
                Unsafe.As<Action>(success)();
            }
            else
            {
                Unsafe.As<Action<TValue>>(success)(value);
            }
        }

        Resolve();
    }

    /// <summary>The source of this Then step failed: run the step's callback, then fail alike.</summary>
    internal void OnSourceRejected(Exception exception)
    {
        var error = _thenError;
        SetThen(null, null);
        error?.Invoke(exception);
        Reject(exception, false);
    }

    /// <summary>Makes this the promise of a Then step; <paramref name="success"/> matches the source's value.</summary>
    internal void SetThen(object? success, Action<Exception>? error)
    {
        _thenSuccess = success;
        _thenError = error;
    }
}
