namespace ZephrinFramework.Core;

/// <summary>A window shown with an argument that gives one result per showing.</summary>
public interface IWindowWithArgsAndResult<A, R> : IWindowWithResult<R>, IWindow
{
    void Show(A args);

    void SetArgs(A args);
}
