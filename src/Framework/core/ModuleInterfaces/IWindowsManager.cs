namespace ZephrinFramework.Core;

/// <summary>
/// The window stack. Full-screen windows replace each other; pop-ups stack above the current full-screen window.
/// Every show, hide and stack operation queues a step; a step runs only while no show or hide animation plays,
/// at most one per call and one per frame. Arguments and result promises are set on the window at the call.
/// </summary>
[ModuleGroup(ModuleGroupAttribute.CoreModules)]
public interface IWindowsManager : IModule
{
    /// <summary>The loaded window of class <typeparamref name="T"/>, asked to show; null when it is not loaded.</summary>
    IWindow? Show<T>()
        where T : class, IWindow;

    /// <summary>The window's result promise for this showing; rejected at once when the window is not loaded.</summary>
    IPromise<R> Show<T, R>()
        where T : class, IWindowWithResult<R>;

    /// <summary>The window with its argument set, asked to show; null when it is not loaded.</summary>
    IWindow? Show<T, A>(A args)
        where T : class, IWindowWithArgs<A>;

    /// <summary>The window's result promise for this showing; rejected at once when the window is not loaded.</summary>
    IPromise<R> Show<T, A, R>(A args)
        where T : class, IWindowWithArgsAndResult<A, R>;

    IWindow? Hide<T>()
        where T : class, IWindow;

    IWindow? GetTopWindow();

    T? GetWindow<T>()
        where T : class, IWindow;

    IWindow? GetBottomWindow();

    /// <summary>The stack, top first, read when enumerated.</summary>
    IEnumerable<IWindow> GetWindowStack();

    void HideTopFullScreenWindow();

    void HideAll();

    /// <summary>The given windows become the stack (the first at the bottom) and its top group shows.</summary>
    void SetStack(IEnumerable<IWindow> windows);

    void SetStack<W1>()
        where W1 : class, IWindow;

    void SetStack<W1, W2>()
        where W1 : class, IWindow
        where W2 : class, IWindow;

    void SetStack<W1, W2, W3>()
        where W1 : class, IWindow
        where W2 : class, IWindow
        where W3 : class, IWindow;

    void SetStack<W1, W2, W3, W4>()
        where W1 : class, IWindow
        where W2 : class, IWindow
        where W3 : class, IWindow
        where W4 : class, IWindow;

    bool IsShowingAnimation();

    void SetTopBarShown(bool visible);

    IRootCanvas GetRootCanvas(CanvasType type);
}
