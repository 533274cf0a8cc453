using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// Pooled one-shot outcome with a value; otherwise the same rules as <see cref="Promise"/>. Each type argument
/// has its own pool and lock; Ids come from <see cref="Promise"/>'s counter, so they are unique across types.
/// </summary>
public sealed partial class Promise<T> : IPromise<T>
{
    private CallbackList<Action<T>> doneActions;
    private CallbackList<Action<float>> progressActions;
    private CallbackList<Action<Exception>> failActions;
    private PromiseState state;
    private Exception? exception;
    private T result = default!;
    private float progress;

    private Promise()
    {
        Id = Promise.NextId();
    }

    public int Id { get; private set; }

    public PromiseState CurrentState => state;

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

    public void Done(Action<T> action)
    {
        switch (state)
        {
            case PromiseState.Pending:
                doneActions.Add(action);
                break;
            case PromiseState.Resolved:
                action(result);
                break;
        }
    }

    public void Progress(Action<float> action)
    {
        switch (state)
        {
            case PromiseState.Pending:
                progressActions.Add(action);
                break;
            case PromiseState.Resolved:
                action(progress);
                break;
        }
    }

    public void Catch(Action<Exception> action)
    {
        switch (state)
        {
            case PromiseState.Pending:
                failActions.Add(action);
                break;
            case PromiseState.Rejected:
                action(exception!);
                break;
        }
    }

    public void Always(Action<T> action)
    {
        if (state == PromiseState.Pending)
        {
            failActions.Add(_ => action(default!));
            doneActions.Add(action);
        }
        else
        {
            // A rejected promise still holds the default value.
            action(result);
        }
    }

    public IPromise Then(Action<T>? onSuccess = null, Action<Exception>? onError = null)
    {
        var next = Promise.Create();
        Progress(next.ReportProgress);
        Done(value =>
        {
            onSuccess?.Invoke(value);
            next.Resolve();
        });
        Catch(e =>
        {
            onError?.Invoke(e);
            next.Reject(e, false);
        });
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

        if (state != PromiseState.Pending)
        {
            Log.Error(string.Format("Trying to relolve promise with state: {0}", state));
            return;
        }

        this.result = result;
        state = PromiseState.Resolved;
        try
        {
            // The count is read again at every step: the list may be cleared by a callback.
            for (var i = 0; i < doneActions.Count; i++)
            {
                doneActions[i]?.Invoke(result);
            }
        }
        finally
        {
            ReleaseCallbacks();
        }
    }

    public void Reject(Exception exception, bool waitForMainThread = false)
    {
        if (waitForMainThread && !Dispatcher.IsOnMainThread)
        {
            Dispatcher.RunOnMainThread(() => Reject(exception, false));
            return;
        }

        if (state != PromiseState.Pending)
        {
            Log.Error(string.Format("Trying to reject promise with state: {0}", state));
            return;
        }

        this.exception = exception;
        state = PromiseState.Rejected;
        try
        {
            for (var i = 0; i < failActions.Count; i++)
            {
                failActions[i]?.Invoke(exception);
            }
        }
        finally
        {
            ReleaseCallbacks();
        }
    }

    public void ReportProgress(float progress)
    {
        if (state != PromiseState.Pending)
        {
            // This message has no colon, unlike the untyped promise's.
            Log.Error(string.Format("Trying to report progress on promise with state {0}", state));
            return;
        }

        this.progress = progress;
        for (var i = 0; i < progressActions.Count; i++)
        {
            progressActions[i]?.Invoke(progress);
        }
    }

    /// <summary>Back to an empty pending promise. The Id stays and the promise does not enter the pool.</summary>
    public void Dispose()
    {
        progress = 0f;
        ReleaseCallbacks();
        state = PromiseState.Pending;
        exception = null;
        result = default!;
    }

    private void ReleaseCallbacks()
    {
        doneActions.Clear();
        failActions.Clear();
        progressActions.Clear();
    }
}
