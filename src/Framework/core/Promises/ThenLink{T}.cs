/*
 * Passes a typed source's progress and outcome on to the untyped promise in _next, running the
 * matching callback before it settles.
 */
namespace ZephrinFramework.Core;

/// <summary>The <see cref="ThenLink"/> of a typed source: the value goes to the step's callback only.</summary>
internal sealed class ThenLink<T> : IPromiseListener<T>, IThenLink
{
    private readonly Promise _next;
    private Action<T>? _onSuccess;
    private Action<Exception>? _onError;

    public ThenLink(Promise next)
    {
        this._next = next;
    }

    public void Set(Action<T>? success, Action<Exception>? error)
    {
        _onSuccess = success;
        _onError = error;
    }

    public void OnProgress(float progress) => _next.ReportProgress(progress);

    public void OnResolved(T value)
    {
        // Runs first, so callbacks waiting on _next see its effects.
        _onSuccess?.Invoke(value);
        _next.Resolve();
    }

    public void OnRejected(Exception exception)
    {
        // Handling the error does not absorb it: _next is rejected with the same exception.
        _onError?.Invoke(exception);
        _next.Reject(exception, false);
    }

    public void Reset() => Set(null, null);
}
