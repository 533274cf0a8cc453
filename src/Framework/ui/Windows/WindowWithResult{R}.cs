using ZephrinFramework.Core;

namespace ZephrinFramework.Windows;

/// <summary>
/// A window with one result per showing. The manager's result forms of Show make a new result promise before
/// they queue the show; the window settles it on its own paths (buttons, timers). Hiding does not settle it, and
/// a second settling of one showing is ignored.
/// </summary>
public abstract class WindowWithResult<R> : Window, IWindowWithResult<R>
{
    private WindowResult<R> _result;

    public virtual IPromise<R> Result => _result.Promise;

    /// <summary>This showing's result is settled.</summary>
    public bool Resolved => _result.Resolved;

    public virtual void CreateNewResultPromise() => _result.CreateNew();

    public void Resolve(R result) => _result.Resolve(result);

    public void Reject(Exception e) => _result.Reject(e);
}
