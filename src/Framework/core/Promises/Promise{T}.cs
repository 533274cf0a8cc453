using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// Pooled one-shot outcome with a value; otherwise the same rules as <see cref="Promise"/>, from the same
/// <see cref="PromiseCore{TValue}"/>. Each type argument has its own pool; Ids come from
/// <see cref="Promise"/>'s counter, so they are unique across types. Released promises come back in batches,
/// as the untyped ones do: one kept for long keeps its batch-mates out of the pool until it is released.
/// </summary>
public sealed partial class Promise<T> : IPromise<T>
{
    private PromiseCore<T> _core;

    private Promise()
    {
        _core.Id = Promise.NextId();
    }

    public int Id => _core.Id;

    public PromiseState CurrentState => _core.State;

    public static IPromise<T> Resolved(T result)
    {
        var promise = Create();
        promise.Resolve(result, false);
        return promise;
    }

    public static IPromise<T> Rejected(Exception exception)
    {
        var promise = Create();
        promise.Reject(exception, false);
        return promise;
    }

    public void Done(Action<T> action) => _core.Done(action);

    public void Progress(Action<float> action) => _core.OnProgress(action);

    public void Catch(Action<Exception> action) => _core.Catch(action);

    /// <summary>After a failure the action receives the default value of <typeparamref name="T"/>.</summary>
    public void Always(Action<T> action) => _core.Always(action);

    public IPromise Then(Action<T>? onSuccess = null, Action<Exception>? onError = null)
    {
        var next = Promise.Create();
        next.SetThen(onSuccess, onError);
        _core.Then(next);
        return next;
    }

    public void Resolve(T result, bool waitForMainThread = false)
    {
        // The thread test comes first: a second settle from a worker is only reported on the main thread.
        if (waitForMainThread && !Dispatcher.IsOnMainThread)
        {
            Dispatcher.RunOnMainThread(() => Resolve(result, false));
            return;
        }

        if (!_core.TryResolve(result))
        {
            Log.Error(string.Format("Trying to relolve promise with state: {0}", _core.State));
        }
    }

    public void Reject(Exception exception, bool waitForMainThread = false)
    {
        if (waitForMainThread && !Dispatcher.IsOnMainThread)
        {
            Dispatcher.RunOnMainThread(() => Reject(exception, false));
            return;
        }

        if (!_core.TryReject(exception))
        {
            Log.Error(string.Format("Trying to reject promise with state: {0}", _core.State));
        }
    }

    public void ReportProgress(float progress)
    {
        if (!_core.TryReportProgress(progress))
        {
            // This message has no colon, unlike the untyped promise's.
            Log.Error(string.Format("Trying to report progress on promise with state {0}", _core.State));
        }
    }

    /// <summary>Back to an empty pending promise. The Id stays and the promise does not enter the pool.</summary>
    public void Dispose() => _core.Reset();
}
