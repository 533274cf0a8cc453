using ZephrinFramework.Core;

namespace ZephrinFramework.Windows;

/// <summary>
/// A window shown with an argument. The show step calls <see cref="OnStartShowing(A)"/> with the argument set
/// last before it ran; subclasses override that one.
/// </summary>
public abstract class WindowWithArgs<A> : Window, IWindowWithArgs<A>
{
    /// <summary>The argument of the current or last showing.</summary>
    public A Arguments { get; set; } = default!;

    public virtual void Show(A args)
    {
        Arguments = args;
        Show();
    }

    public virtual void SetArgs(A args) => Arguments = args;

    protected internal override void OnStartShowing() => OnStartShowing(Arguments);

    protected virtual void OnStartShowing(A args)
    {
    }
}
