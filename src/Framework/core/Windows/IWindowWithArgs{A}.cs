namespace ZephrinFramework.Core;

/// <summary>A window shown with an argument, which it reads when its show step runs.</summary>
public interface IWindowWithArgs<A> : IWindow
{
    void Show(A args);

    /// <summary>Stores the argument and nothing else.</summary>
    void SetArgs(A args);
}
