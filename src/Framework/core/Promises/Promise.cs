using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// Pooled one-shot outcome without a value. The owner takes one with <see cref="Create"/>, may report progress,
/// and settles it once with <see cref="Resolve"/> or <see cref="Reject"/>; consumers register callbacks any time.
/// Not synchronised: give callbacks, settle and observe on one thread (the main thread) and use
/// <see cref="ResolveOnMainThread"/> or <c>Reject(e, true)</c> from elsewhere. Callbacks run unguarded on the
/// settling thread; a callback that throws stops the walk and the exception reaches the caller.
/// </summary>
public sealed partial class Promise : IPromise
{
    // Always(null) on a pending promise: skipped on success, a null-reference error to the rejecting caller.
    private static readonly Action<Exception> NullAlways = static _ => throw new NullReferenceException("Always was given no action.");

    // Entries: Action or IPromiseListener.
    private CallbackList _doneActions;

    // Entries: Action<float> or IPromiseListener.
    private CallbackList _progressActions;

    // Entries: Action<Exception> (Catch), Action (Always) or IPromiseListener.
    private CallbackList _failActions;
    private PromiseState _state;
    private Exception? _exception;
    private float _progress;

    // Kept across resets so recycled promises do not allocate them again.
    private Action? _resolveAction;
    private IThenLink? _thenLink;

    private Promise()
    {
        Id = NextId();
    }

    public int Id { get; private set; }

    public PromiseState CurrentState => _state;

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

    public void Done(Action action)
    {
        switch (_state)
        {
            case PromiseState.Pending:
                _doneActions.Add(action);
                break;
            case PromiseState.Resolved:
                action();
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

    public void Always(Action action)
    {
        if (_state == PromiseState.Pending)
        {
            _doneActions.Add(action);
            _failActions.Add(action ?? (object)NullAlways);
        }
        else
        {
            action();
        }
    }

    public IPromise Then(Action? onSuccess = null, Action<Exception>? onError = null)
    {
        var next = Create();
        var link = next.LinkFor();
        link.Set(onSuccess, onError);
        Listen(link);
        return next;
    }

    public void Resolve()
    {
        if (_state != PromiseState.Pending)
        {
            Log.Error(string.Format("Trying to relolve promise with state: {0}", _state));
            return;
        }

        _state = PromiseState.Resolved;
        try
        {
            // The count is read again at every step: the list may be cleared by a callback.
            for (var i = 0; i < _doneActions.Count; i++)
            {
                switch (_doneActions[i])
                {
                    case Action action:
                        action();
                        break;
                    case IPromiseListener listener:
                        listener.OnResolved();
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
        if (_state != PromiseState.Pending)
        {
            Log.Error(string.Format("Trying to reject promise with state: {0}", _state));
            return;
        }

        if (waitForMainThread && !Dispatcher.IsOnMainThread)
        {
            // Stays pending until the dispatcher's next pass, where the state is tested again.
            Dispatcher.RunOnMainThread(() => Reject(exception, false));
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
                    case Action always:
                        always();
                        break;
                    case IPromiseListener listener:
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
            Log.Error(string.Format("Trying to report progress on promise with state: {0}", _state));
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
                case IPromiseListener listener:
                    listener.OnProgress(progress);
                    break;
            }
        }
    }

    /// <summary>Resolves in the dispatcher's next pass, also when called on the main thread.</summary>
    public void ResolveOnMainThread()
    {
        Dispatcher.RunOnMainThread(_resolveAction ??= Resolve);
    }

    /// <summary>Back to an empty pending promise. The Id stays and the promise does not enter the pool.</summary>
    public void Dispose()
    {
        _progress = 0f;
        ReleaseCallbacks();
        _state = PromiseState.Pending;
        _exception = null;
        _thenLink?.Reset();
    }

    /// <summary>The link that Then registers when this promise is the one Then returns, for a typed source.</summary>
    internal ThenLink<T> LinkFor<T>()
    {
        if (_thenLink is ThenLink<T> link)
        {
            return link;
        }

        var made = new ThenLink<T>(this);
        _thenLink = made;
        return made;
    }

    /// <summary>
    /// Registers the framework's own callback, as Progress, Done and Catch would one after another: while
    /// pending in all three lists, else at once by the state.
    /// </summary>
    internal void Listen(IPromiseListener listener)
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
                listener.OnResolved();
                break;
            case PromiseState.Rejected:
                listener.OnRejected(_exception!);
                break;
        }
    }

    private ThenLink LinkFor()
    {
        if (_thenLink is ThenLink link)
        {
            return link;
        }

        var made = new ThenLink(this);
        _thenLink = made;
        return made;
    }

    // A settled promise never walks its lists again; dropping the callbacks early lets what they hold
    // (often other promises) be released and recycled.
    private void ReleaseCallbacks()
    {
        _doneActions.Clear();
        _failActions.Clear();
        _progressActions.Clear();
    }
}
