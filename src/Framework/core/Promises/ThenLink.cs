namespace ZephrinFramework.Core;

/// <summary>
/// What <c>Then</c> registers on its source: runs the step's callback, then settles the promise that Then
/// returned. Owned by that promise and reused when the object is handed out by Then again.
/// </summary>
internal sealed class ThenLink : IPromiseListener, IThenLink
{
    private readonly Promise next;
    private Action? onSuccess;
    private Action<Exception>? onError;

    public ThenLink(Promise next)
    {
        this.next = next;
    }

    public void Set(Action? success, Action<Exception>? error)
    {
        onSuccess = success;
        onError = error;
    }

    public void OnProgress(float progress) => next.ReportProgress(progress);

    public void OnResolved()
    {
        onSuccess?.Invoke();
        next.Resolve();
    }

    public void OnRejected(Exception exception)
    {
        onError?.Invoke(exception);
        next.Reject(exception, false);
    }

    public void Reset() => Set(null, null);
}
