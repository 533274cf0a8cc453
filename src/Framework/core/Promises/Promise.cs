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
    private CallbackList doneActions;

    // Entries: Action<float> or IPromiseListener.
    private CallbackList progressActions;

    // Entries: Action<Exception> (Catch), Action (Always) or IPromiseListener.
    private CallbackList failActions;
    private PromiseState state;
    private Exception? exception;
    private float progress;

    // Kept across resets so recycled promises do not allocate them again.
    private Action? resolveAction;
    private IThenLink? thenLink;

    private Promise()
    {
        Id = NextId();
    }

    public int Id { get; private set; }

    public PromiseState CurrentState => state;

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
        switch (state)
        {
            case PromiseState.Pending:
                doneActions.Add(action);
                break;
            case PromiseState.Resolved:
                action();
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

    public void Always(Action action)
    {
        if (state == PromiseState.Pending)
        {
            doneActions.Add(action);
            failActions.Add(action ?? (object)NullAlways);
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
        if (state != PromiseState.Pending)
        {
            Log.Error(string.Format("Trying to relolve promise with state: {0}", state));
            return;
        }

        state = PromiseState.Resolved;
        try
        {
            // The count is read again at every step: the list may be cleared by a callback.
            for (var i = 0; i < doneActions.Count; i++)
            {
                switch (doneActions[i])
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
        if (state != PromiseState.Pending)
        {
            Log.Error(string.Format("Trying to reject promise with state: {0}", state));
            return;
        }

        if (waitForMainThread && !Dispatcher.IsOnMainThread)
        {
            // Stays pending until the dispatcher's next pass, where the state is tested again.
            Dispatcher.RunOnMainThread(() => Reject(exception, false));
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
        if (state != PromiseState.Pending)
        {
            Log.Error(string.Format("Trying to report progress on promise with state: {0}", state));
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
                case IPromiseListener listener:
                    listener.OnProgress(progress);
                    break;
            }
        }
    }

    /// <summary>Resolves in the dispatcher's next pass, also when called on the main thread.</summary>
    public void ResolveOnMainThread()
    {
        Dispatcher.RunOnMainThread(resolveAction ??= Resolve);
    }

    /// <summary>Back to an empty pending promise. The Id stays and the promise does not enter the pool.</summary>
    public void Dispose()
    {
        progress = 0f;
        ReleaseCallbacks();
        state = PromiseState.Pending;
        exception = null;
        thenLink?.Reset();
    }

    /// <summary>The link that Then registers when this promise is the one Then returns, for a typed source.</summary>
    internal ThenLink<T> LinkFor<T>()
    {
        if (thenLink is ThenLink<T> link)
        {
            return link;
        }

        var made = new ThenLink<T>(this);
        thenLink = made;
        return made;
    }

    /// <summary>
    /// Registers the framework's own callback, as Progress, Done and Catch would one after another: while
    /// pending in all three lists, else at once by the state.
    /// </summary>
    internal void Listen(IPromiseListener listener)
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
                listener.OnResolved();
                break;
            case PromiseState.Rejected:
                listener.OnRejected(exception!);
                break;
        }
    }

    private ThenLink LinkFor()
    {
        if (thenLink is ThenLink link)
        {
            return link;
        }

        var made = new ThenLink(this);
        thenLink = made;
        return made;
    }

    // A settled promise never walks its lists again; dropping the callbacks early lets what they hold
    // (often other promises) be released and recycled.
    private void ReleaseCallbacks()
    {
        doneActions.Clear();
        failActions.Clear();
        progressActions.Clear();
    }
}
