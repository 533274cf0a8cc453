using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// Pooled one-shot outcome with a value; otherwise the same rules as <see cref="Promise"/>. Each type argument
/// has its own pool and lock; Ids come from <see cref="Promise"/>'s counter, so they are unique across types.
/// </summary>
public sealed partial class Promise<T> : IPromise<T>
{
    // Entries: Action<T> or IPromiseListener<T>.
    private CallbackList doneActions;

    // Entries: Action<float> or IPromiseListener<T>.
    private CallbackList progressActions;

    // Entries: Action<Exception> (Catch, and the wrapper of Always) or IPromiseListener<T>.
    private CallbackList failActions;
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
            failActions.Add((Action<Exception>)(_ => action(default!)));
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
        var link = next.LinkFor<T>();
        link.Set(onSuccess, onError);
        Listen(link);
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
                switch (doneActions[i])
                {
                    case Action<T> action:
                        action(result);
                        break;
                    case IPromiseListener<T> listener:
                        listener.OnResolved(result);
                        break;
                }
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
                switch (failActions[i])
                {
                    case Action<Exception> action:
                        action(exception);
                        break;
                    case IPromiseListener<T> listener:
                        listener.OnRejected(exception);
                        break;
                }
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
            switch (progressActions[i])
            {
                case Action<float> action:
                    action(progress);
                    break;
                case IPromiseListener<T> listener:
                    listener.OnProgress(progress);
                    break;
            }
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

    /// <summary>Registers the framework's own callback, as Progress, Done and Catch would one after another.</summary>
    internal void Listen(IPromiseListener<T> listener)
    {
        switch (state)
        {
            case PromiseState.Pending:
                progressActions.Add(listener);
                doneActions.Add(listener);
                failActions.Add(listener);
                break;
            case PromiseState.Resolved:
                listener.OnProgress(progress);
                listener.OnResolved(result);
                break;
            case PromiseState.Rejected:
                listener.OnRejected(exception!);
                break;
        }
    }

    private void ReleaseCallbacks()
    {
        doneActions.Clear();
        failActions.Clear();
        progressActions.Clear();
    }
}
