using ZephrinFramework.Core;

namespace ZephrinFramework.Windows;

/// <summary>A window shown with an argument that gives one result per showing (see <see cref="WindowWithResult{R}"/>).</summary>
public abstract class WindowWithArgsAndResult<A, R> : WindowWithArgs<A>, IWindowWithArgsAndResult<A, R>
{
    private WindowResult<R> _result;

    public virtual IPromise<R> Result => _result.Promise;

    public bool Resolved => _result.Resolved;

    public virtual void CreateNewResultPromise() => _result.CreateNew();

    public void Resolve(R result) => _result.Resolve(result);

    public void Reject(Exception e) => _result.Reject(e);
}
