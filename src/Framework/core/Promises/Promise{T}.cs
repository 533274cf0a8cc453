using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// Pooled one-shot outcome with a value; otherwise the same rules as <see cref="Promise"/>. Each type argument
/// has its own pool and lock; Ids come from <see cref="Promise"/>'s counter, so they are unique across types.
/// </summary>
public sealed partial class Promise<T> : IPromise<T>
{
    // Entries: Action<T> or IPromiseListener<T>.
    private CallbackList _doneActions;

    // Entries: Action<float> or IPromiseListener<T>.
    private CallbackList _progressActions;

    // Entries: Action<Exception> (Catch, and the wrapper of Always) or IPromiseListener<T>.
    private CallbackList _failActions;
    private PromiseState _state;
    private Exception? _exception;
    private T _result = default!;
    private float _progress;

    private Promise()
    {
        Id = Promise.NextId();
    }

    public int Id { get; private set; }

    public PromiseState CurrentState => _state;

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
        switch (_state)
        {
            case PromiseState.Pending:
                _doneActions.Add(action);
                break;
            case PromiseState.Resolved:
                action(_result);
                break;
        }
    }

    public void Progress(Action<float> action)
    {
        switch (_state)
        {
            case PromiseState.Pending:
                _progressActions.Add(action);
                break;
            case PromiseState.Resolved:
                action(_progress);
                break;
        }
    }

    public void Catch(Action<Exception> action)
    {
        switch (_state)
        {
            case PromiseState.Pending:
                _failActions.Add(action);
                break;
            case PromiseState.Rejected:
                action(_exception!);
                break;
        }
    }

    public void Always(Action<T> action)
    {
        if (_state == PromiseState.Pending)
        {
            _failActions.Add((Action<Exception>)(_ => action(default!)));
            _doneActions.Add(action);
        }
        else
        {
            // A rejected promise still holds the default value.
            action(_result);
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

        if (_state != PromiseState.Pending)
        {
            Log.Error(string.Format("Trying to relolve promise with state: {0}", _state));
            return;
        }

        this._result = result;
        _state = PromiseState.Resolved;
        try
        {
            // The count is read again at every step: the list may be cleared by a callback.
            for (var i = 0; i < _doneActions.Count; i++)
            {
                switch (_doneActions[i])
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

        if (_state != PromiseState.Pending)
        {
            Log.Error(string.Format("Trying to reject promise with state: {0}", _state));
            return;
        }

        this._exception = exception;
        _state = PromiseState.Rejected;
        try
        {
            for (var i = 0; i < _failActions.Count; i++)
            {
                switch (_failActions[i])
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
        if (_state != PromiseState.Pending)
        {
            // This message has no colon, unlike the untyped promise's.
            Log.Error(string.Format("Trying to report progress on promise with state {0}", _state));
            return;
        }

        this._progress = progress;
        for (var i = 0; i < _progressActions.Count; i++)
        {
            switch (_progressActions[i])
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
        _progress = 0f;
        ReleaseCallbacks();
        _state = PromiseState.Pending;
        _exception = null;
        _result = default!;
    }

    /// <summary>Registers the framework's own callback, as Progress, Done and Catch would one after another.</summary>
    internal void Listen(IPromiseListener<T> listener)
    {
        switch (_state)
        {
            case PromiseState.Pending:
                _progressActions.Add(listener);
                _doneActions.Add(listener);
                _failActions.Add(listener);
                break;
            case PromiseState.Resolved:
                listener.OnProgress(_progress);
                listener.OnResolved(_result);
                break;
            case PromiseState.Rejected:
                listener.OnRejected(_exception!);
                break;
        }
    }

    private void ReleaseCallbacks()
    {
        _doneActions.Clear();
        _failActions.Clear();
        _progressActions.Clear();
    }
}
