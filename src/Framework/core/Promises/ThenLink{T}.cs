namespace ZephrinFramework.Core;

/// <summary>The <see cref="ThenLink"/> of a typed source: the value goes to the step's callback only.</summary>
internal sealed class ThenLink<T> : IPromiseListener<T>, IThenLink
{
    private readonly Promise next;
    private Action<T>? onSuccess;
    private Action<Exception>? onError;

    public ThenLink(Promise next)
    {
        this.next = next;
    }

    public void Set(Action<T>? success, Action<Exception>? error)
    {
        onSuccess = success;
        onError = error;
    }

    public void OnProgress(float progress) => next.ReportProgress(progress);

    public void OnResolved(T value)
    {
        onSuccess?.Invoke(value);
        next.Resolve();
    }

    public void OnRejected(Exception exception)
    {
        onError?.Invoke(exception);
        next.Reject(exception, false);
    }

    public void Reset() => Set(null, null);
}
