using System.Runtime.CompilerServices;

namespace ZephrinFramework.Core;

/// <summary>
/// State, callbacks and progress of a promise, shared by <see cref="Promise"/> (with <see cref="NoValue"/>) and
/// <see cref="Promise{T}"/>. Embedded by value in its promise and only ever used in place. Registration rules by
/// the state at the call: pending appends; settled runs at once when the outcome matches, else drops. A settle
/// walks the one list by index, reading the count again at each step (a callback may add or clear), runs the
/// entries of its outcome unguarded on the caller's thread, then drops every callback: a settled promise never
/// walks again, and dropping early lets what the callbacks hold (often other promises) be recycled.
/// Items are stored only by the methods below, each under the kind that says its delegate type, so the
/// walks invoke them without a type test.
/// </summary>
internal struct PromiseCore<TValue>
{
    public int Id;
    public PromiseState State;
    public float Progress;
    public Exception? Exception;
    public TValue Result;
    private CallbackList _callbacks;

    public void Done(object? action)
    {
        switch (State)
        {
            case PromiseState.Pending:
                _callbacks.Add(action, CallbackKind.Done);
                break;
            case PromiseState.Resolved:
                RunWithResult(action);
                break;
        }
    }

    public void Always(object? action)
    {
        if (State == PromiseState.Pending)
        {
            _callbacks.Add(action, CallbackKind.Always);
        }
        else
        {
            // A rejected promise still holds the default value.
            RunWithResult(action);
        }
    }

    public void OnProgress(Action<float> action)
    {
        switch (State)
        {
            case PromiseState.Pending:
                _callbacks.Add(action, CallbackKind.Progress);
                break;
            case PromiseState.Resolved:
                action(Progress);
                break;
        }
    }

    public void Catch(Action<Exception> action)
    {
        switch (State)
        {
            case PromiseState.Pending:
                _callbacks.Add(action, CallbackKind.Fail);
                break;
            case PromiseState.Rejected:
                action(Exception!);
                break;
        }
    }

    /// <summary>Registers the promise a Then step returned: as Progress, Done and Catch would one after another.</summary>
    public void Then(Promise next)
    {
        switch (State)
        {
            case PromiseState.Pending:
                _callbacks.Add(next, CallbackKind.Then);
                break;
            case PromiseState.Resolved:
                next.ReportProgress(Progress);
                next.OnSourceResolved(Result);
                break;
            case PromiseState.Rejected:
                next.OnSourceRejected(Exception!);
                break;
        }
    }

    /// <summary>False, changing nothing, when already settled.</summary>
    public bool TryResolve(TValue result)
    {
        if (State != PromiseState.Pending)
        {
            return false;
        }

        Result = result;
        State = PromiseState.Resolved;
        try
        {
            for (var i = 0; i < _callbacks.Count; i++)
            {
                var item = _callbacks.Get(i, out var kind);
                switch (kind)
                {
                    case CallbackKind.Done or CallbackKind.Always when item is not null:
                        RunWithResult(item);
                        break;
                    case CallbackKind.Then:
                        Unsafe.As<Promise>(item!).OnSourceResolved(result);
                        break;
                }
            }
        }
        finally
        {
            _callbacks.Clear();
        }

        return true;
    }

    /// <summary>False, changing nothing, when already settled.</summary>
    public bool TryReject(Exception exception)
    {
        if (State != PromiseState.Pending)
        {
            return false;
        }

        Exception = exception;
        State = PromiseState.Rejected;
        try
        {
            for (var i = 0; i < _callbacks.Count; i++)
            {
                var item = _callbacks.Get(i, out var kind);
                switch (kind)
                {
                    case CallbackKind.Fail when item is not null:
                        Unsafe.As<Action<Exception>>(item)(exception);
                        break;
                    case CallbackKind.Always:
                        // Always(null) is skipped on success but raises a null-reference error here.
                        RunWithDefault(item);
                        break;
                    case CallbackKind.Then:
                        Unsafe.As<Promise>(item!).OnSourceRejected(exception);
                        break;
                }
            }
        }
        finally
        {
            _callbacks.Clear();
        }

        return true;
    }

    /// <summary>False, changing nothing, when already settled.</summary>
    public bool TryReportProgress(float progress)
    {
        if (State != PromiseState.Pending)
        {
            return false;
        }

        Progress = progress;
        for (var i = 0; i < _callbacks.Count; i++)
        {
            var item = _callbacks.Get(i, out var kind);
            switch (kind)
            {
                case CallbackKind.Progress when item is not null:
                    Unsafe.As<Action<float>>(item)(progress);
                    break;
                case CallbackKind.Then:
                    Unsafe.As<Promise>(item!).ReportProgress(progress);
                    break;
            }
        }

        return true;
    }

    /// <summary>Back to an empty pending promise; the Id stays.</summary>
    public void Reset()
    {
        Progress = 0f;
        _callbacks.Clear();
        State = PromiseState.Pending;
        Exception = null;
        Result = default!;
    }

    // A null action raises the null-reference error the caller expects of an action that runs at once.
    private readonly void RunWithResult(object? action)
    {
        if (typeof(TValue) == typeof(NoValue))
        {
            Unsafe.As<Action>(action)!();
        }
        else
        {
            Unsafe.As<Action<TValue>>(action)!(Result);
        }
    }

    private static void RunWithDefault(object? action)
    {
        if (typeof(TValue) == typeof(NoValue))
        {
            Unsafe.As<Action>(action)!();
        }
        else
        {
            Unsafe.As<Action<TValue>>(action)!(default!);
        }
    }
}
