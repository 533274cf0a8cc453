using ZephrinFramework.Core;

namespace ZephrinFramework.Windows;

/// <summary>
/// The result of one showing, shared by the two result window classes: settled at most once, until
/// <see cref="CreateNew"/> starts the next showing's.
/// </summary>
internal struct WindowResult<R>
{
    private Promise<R>? _promise;

    public bool Resolved { get; private set; }

    public readonly IPromise<R> Promise => _promise ??
        throw new InvalidOperationException("The window has no result yet: show it through the windows manager's result forms.");

    public void CreateNew()
    {
        Resolved = false;
        _promise = Promise<R>.Create();
    }

    public void Resolve(R result)
    {
        if (Resolved || _promise is null)
        {
            return;
        }

        Resolved = true;
        _promise.Resolve(result);
    }

    public void Reject(Exception e)
    {
        if (Resolved || _promise is null)
        {
            return;
        }

        Resolved = true;
        _promise.Reject(e);
    }
}
