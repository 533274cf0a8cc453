using System.Numerics;
using Engine;
using Engine.UI;
using ZephrinFramework.Core;

namespace ZephrinFramework.Windows;

/// <summary>
/// Base of every screen and dialog. Its template lies under the resources folder "Windows"; the windows manager
/// makes one instance of it when it initialises and from then on drives it, in this order:
/// <list type="number">
/// <item><see cref="Init"/> once, right after the instance is made, then <see cref="SetHidden"/>;</item>
/// <item><see cref="OnAppInitialized"/> once every module of the application is ready;</item>
/// <item>per showing: <see cref="SetShown"/> and <see cref="OnStartShowing()"/> when the show step runs,
/// <see cref="OnShown"/> when the show animation has ended;</item>
/// <item>per hiding: <see cref="OnStartHiding"/> when the hide step runs, <see cref="SetHidden"/> (which resolves
/// <see cref="HidePromise"/>) and <see cref="OnHidden"/> when the hide animation has ended.</item>
/// </list>
/// A window never shows or hides itself: <see cref="Show"/> and <see cref="Hide"/> hand it to the manager.
/// </summary>
public abstract class Window : Component, IWindow
{
    [Serialized] private CanvasType _canvasType = CanvasType.Window;
    [Serialized] private bool _isFullScreen;
    [Serialized] private bool _showTopBar;
    [Serialized] private bool _keepAlive;
    [Serialized] private Button? _closeButton;

    private bool _isShown;
    private RectTransform? _rectTransform;
    private WindowsManager? _windowsManager;
    private Promise? _hidePromise;
    private Vector3 _defaultLocalPosition;
    private Canvas? _canvas;

    /// <summary>The root canvas the window is placed on.</summary>
    public CanvasType CanvasType
    {
        get => _canvasType;
        set => _canvasType = value;
    }

    /// <summary>A full-screen window replaces the one below it; a pop-up stacks above it.</summary>
    public bool FullScreen
    {
        get => _isFullScreen;
        set => _isFullScreen = value;
    }

    /// <summary>A full-screen window with it brings the shared top bar in; one without it takes the bar out.</summary>
    public bool ShowTopBar
    {
        get => _showTopBar;
        set => _showTopBar = value;
    }

    /// <summary>When hidden, only the window's canvas is switched off: the object stays active and its components run.</summary>
    public bool KeepAlive
    {
        get => _keepAlive;
        set => _keepAlive = value;
    }

    /// <summary>The close button; a window without one ignores the back key.</summary>
    public Button? CloseButton
    {
        get => _closeButton;
        set => _closeButton = value;
    }

    public bool CanBeClosed => _closeButton != null && _closeButton.IsAlive();

    public virtual bool IsFullScreen => _isFullScreen;

    public virtual bool IsShown => _isShown;

    public virtual RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    public virtual IPromise HidePromise => _hidePromise ??= Promise.Create();

    /// <summary>The manager that owns the window; null before <see cref="Init"/>.</summary>
    protected WindowsManager? WindowsManager => _windowsManager;

    public virtual void Show() => Manager().Show(this);

    public virtual void Hide() => Manager().Hide(this);

    /// <summary>
    /// Called once by the manager right after it made the instance. Keeps the resting place and the manager, and
    /// makes the close button close the window. Overrides call this first, then wire their own buttons.
    /// </summary>
    public virtual void Init(WindowsManager windowsManager)
    {
        ArgumentNullException.ThrowIfNull(windowsManager);
        // laid out first, so the position kept is the one under the window's real parent
        RectTransform.LayOutNow();
        _defaultLocalPosition = Transform.LocalPosition;
        _windowsManager = windowsManager;
        if (CanBeClosed)
        {
            _closeButton!.Clicked += () => windowsManager.OnBackClick(this);
        }
    }

    /// <summary>The window's own canvas, added when it has none.</summary>
    public Canvas GetCanvas()
    {
        if (_canvas != null && _canvas.IsAlive())
        {
            return _canvas;
        }

        _canvas = GetComponent<Canvas>() ?? Object.AddComponent<Canvas>();
        return _canvas;
    }

    public void SetCloseButtonActive(bool active)
    {
        if (CanBeClosed)
        {
            _closeButton!.Object.SetActive(active);
        }
    }

    /// <summary>Called by the manager at the start of a show animation.</summary>
    public void SetShown()
    {
        if (!_isFullScreen)
        {
            // drawn over the other windows of its canvas
            Object.SiblingIndex = int.MaxValue;
        }

        if (_keepAlive)
        {
            GetCanvas().Enabled = true;
        }
        else
        {
            Object.SetActive(true);
        }

        _isShown = true;
        Transform.LocalPosition = _defaultLocalPosition;
    }

    /// <summary>Called by the manager at the end of a hide animation, and once when it made the window.</summary>
    public void SetHidden()
    {
        if (_keepAlive)
        {
            GetCanvas().Enabled = false;
        }
        else
        {
            Object.SetActive(false);
        }

        _isShown = false;
        if (_hidePromise is { } promise)
        {
            // cleared first: a done handler that reads HidePromise gets the promise of the next hide
            _hidePromise = null;
            promise.Resolve();
        }
    }

    /// <summary>Once every module of the application is ready.</summary>
    protected internal virtual void OnAppInitialized()
    {
    }

    protected internal virtual void OnValidate()
    {
    }

    protected internal virtual void OnStartShowing()
    {
    }

    protected internal virtual void OnShown()
    {
    }

    protected internal virtual void OnStartHiding()
    {
    }

    protected internal virtual void OnHidden()
    {
    }

    private WindowsManager Manager() =>
        _windowsManager ?? throw new InvalidOperationException("The window " + Name + " has no windows manager: only the manager's instances can be shown.");
}
