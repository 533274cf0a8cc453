namespace ZephrinFramework.Core;

/// <summary>
/// What <c>Then</c> registers on its source: runs the step's callback, then settles the promise that Then
/// returned. Owned by that promise and reused when the object is handed out by Then again.
/// </summary>
internal sealed class ThenLink : IPromiseListener, IThenLink
{
    private readonly Promise _next;
    private Action? _onSuccess;
    private Action<Exception>? _onError;

    public ThenLink(Promise next)
    {
        this._next = next;
    }

    public void Set(Action? success, Action<Exception>? error)
    {
        _onSuccess = success;
        _onError = error;
    }

    public void OnProgress(float progress) => _next.ReportProgress(progress);

    public void OnResolved()
    {
        _onSuccess?.Invoke();
        _next.Resolve();
    }

    public void OnRejected(Exception exception)
    {
        _onError?.Invoke(exception);
        _next.Reject(exception, false);
    }

    public void Reset() => Set(null, null);
}
