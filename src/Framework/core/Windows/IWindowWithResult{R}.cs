namespace ZephrinFramework.Core;

/// <summary>
/// A window with one result per showing. Hiding it does not settle the result: the window settles it on its own
/// paths, once.
/// </summary>
public interface IWindowWithResult<R> : IWindow
{
    /// <summary>The result promise of the current (or last) showing.</summary>
    IPromise<R> Result { get; }

    /// <summary>A new pending result for the next showing; the previous one, if still pending, stays so.</summary>
    void CreateNewResultPromise();
}
