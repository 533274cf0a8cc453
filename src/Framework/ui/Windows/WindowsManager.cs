using System.Numerics;
using Engine;
using Engine.UI;
using ZephrinFramework.Core;

namespace ZephrinFramework.Windows;

/// <summary>
/// Shows and hides the windows. When it initialises it makes one instance of every window template under its
/// resources folder and places it, hidden, on the root canvas of its type. It keeps a stack of shown windows
/// (the top is the last): full-screen windows replace each other and pop-ups stack above the current full-screen
/// window; only the top group (the topmost full-screen window and the pop-ups above it) is visible.
/// <para>Every request becomes a step in a queue. A step runs only while no show or hide animation plays, at
/// most one per call and one per frame (after the back key, in the per-frame call), so requests made during an
/// animation wait their turn in order. Each step animates its windows together, by the scale and alpha of a
/// container, on real time. The back key closes the top window when it has a close button.</para>
/// Everything runs on the main thread; every message goes to the engine log whatever the module config says.
/// </summary>
[DefaultModule]
[DependsOnModules(typeof(IResourcesManager))]
public sealed partial class WindowsManager : BehaviourModule, IWindowsManager
{
    public const string DefaultWindowsFolder = "Windows";

    [Serialized] private string _windowsResourcesFolder = DefaultWindowsFolder;
    [Serialized] private Curve _animationScaleCurve = Curve.Linear(0f, 0f, 1f, 1f);
    [Serialized] private Curve _animationAlphaCurve = Curve.Linear(0f, 0f, 1f, 1f);
    [Serialized] private SceneObject? _topBarObject;
    [Serialized] private float _animationDuration = 0.5f;

    private readonly List<Window> _windowStack = [];
    private readonly List<Window> _allWindows = [];
    private readonly Dictionary<Type, Window> _windowInstances = [];
    private readonly List<Window> _registered = [];
    private readonly List<Window> _windowBuffer = [];
    private readonly List<Window> _windowShowBuffer = [];
    private readonly List<Window> _animationShowWindowBuffer = [];
    private readonly List<Window> _animationHideWindowBuffer = [];
    private readonly Queue<Action> _actionQueue = new();
    private readonly List<RootCanvas> _canvases = [];
    private Routine? _showRoutine;
    private Routine? _hideRoutine;
    private ITopBar? _topBar;
    private Vector3 _topBarStartPos;
    private SceneObject? _topBarParent;

    /// <summary>The resources folder of the window templates.</summary>
    public string WindowsResourcesFolder
    {
        get => _windowsResourcesFolder;
        set => _windowsResourcesFolder = value ?? DefaultWindowsFolder;
    }

    /// <summary>Scale of the animated windows over the animation's progress (0 to 1); a hide runs it backwards.</summary>
    public Curve AnimationScaleCurve
    {
        get => _animationScaleCurve;
        set => _animationScaleCurve = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Alpha of the animated windows over the animation's progress (0 to 1); a hide runs it backwards.</summary>
    public Curve AnimationAlphaCurve
    {
        get => _animationAlphaCurve;
        set => _animationAlphaCurve = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The object that carries the shared top bar, or null for none.</summary>
    public SceneObject? TopBarObject
    {
        get => _topBarObject;
        set => _topBarObject = value;
    }

    /// <summary>Seconds of real time of one show or hide animation; 0 or less switches at once.</summary>
    public float AnimationDuration
    {
        get => _animationDuration;
        set => _animationDuration = value;
    }

    public IWindow? Show<T>()
        where T : class, IWindow
    {
        var window = GetWindow<T>() as Window;
        Show(window);
        return window;
    }

    public IPromise<R> Show<T, R>()
        where T : class, IWindowWithResult<R>
    {
        if (GetWindow<T>() is not { } window)
        {
            return NotLoaded<T, R>();
        }

        window.CreateNewResultPromise();
        Show(window as Window);
        return window.Result;
    }

    public IWindow? Show<T, A>(A args)
        where T : class, IWindowWithArgs<A>
    {
        if (GetWindow<T>() is not { } window)
        {
            return null;
        }

        window.SetArgs(args);
        Show(window as Window);
        return window;
    }

    public IPromise<R> Show<T, A, R>(A args)
        where T : class, IWindowWithArgsAndResult<A, R>
    {
        if (GetWindow<T>() is not { } window)
        {
            return NotLoaded<T, R>();
        }

        window.CreateNewResultPromise();
        window.SetArgs(args);
        Show(window as Window);
        return window.Result;
    }

    public IWindow? Hide<T>()
        where T : class, IWindow
    {
        var window = GetWindow<T>() as Window;
        Hide(window);
        return window;
    }

    public IWindow? GetTopWindow() => _windowStack.Count > 0 ? _windowStack[^1] : null;

    public T? GetWindow<T>()
        where T : class, IWindow
    {
        if (_windowInstances.TryGetValue(typeof(T), out var window))
        {
            return window as T;
        }

        Engine.Log.Error("Error trying to get window of type " + typeof(T).Name + ". Make sure there is a window template with a " + typeof(T).Name +
            " component in the resources folder " + _windowsResourcesFolder);
        return null;
    }

    public IWindow? GetBottomWindow() => _windowStack.Count > 0 ? _windowStack[0] : null;

    public IEnumerable<IWindow> GetWindowStack()
    {
        for (int i = _windowStack.Count - 1; i >= 0; i--)
        {
            yield return _windowStack[i];
        }
    }

    public void HideTopFullScreenWindow()
    {
        _actionQueue.Enqueue(HideTopFullScreenWindowStep);
        ProcessActionQueue();
    }

    public void HideAll()
    {
        _actionQueue.Enqueue(HideAllStep);
        ProcessActionQueue();
    }

    public void SetStack(IEnumerable<IWindow> windows)
    {
        ArgumentNullException.ThrowIfNull(windows);
        // taken now: the caller may reuse its list before the step runs
        var list = new List<Window>();
        foreach (var window in windows)
        {
            if (window is Window w)
            {
                list.Add(w);
            }
            else
            {
                Engine.Log.Error("Cannot put a window on the stack: " + (window is null ? "it is null" : window.GetType().Name + " is not a Window") + ".");
            }
        }

        _actionQueue.Enqueue(() => SetStackStep(list));
        ProcessActionQueue();
    }

    public void SetStack<W1>()
        where W1 : class, IWindow => QueueSetStack(() => [GetWindow<W1>() as Window]);

    public void SetStack<W1, W2>()
        where W1 : class, IWindow
        where W2 : class, IWindow => QueueSetStack(() => [GetWindow<W1>() as Window, GetWindow<W2>() as Window]);

    public void SetStack<W1, W2, W3>()
        where W1 : class, IWindow
        where W2 : class, IWindow
        where W3 : class, IWindow => QueueSetStack(() => [GetWindow<W1>() as Window, GetWindow<W2>() as Window, GetWindow<W3>() as Window]);

    public void SetStack<W1, W2, W3, W4>()
        where W1 : class, IWindow
        where W2 : class, IWindow
        where W3 : class, IWindow
        where W4 : class, IWindow =>
        QueueSetStack(() => [GetWindow<W1>() as Window, GetWindow<W2>() as Window, GetWindow<W3>() as Window, GetWindow<W4>() as Window]);

    /// <summary>A show or hide animation plays; queued steps wait for it.</summary>
    public bool IsShowingAnimation() => IsRunning(_showRoutine) || IsRunning(_hideRoutine);

    public void SetTopBarShown(bool visible)
    {
        if (_topBar is not null)
        {
            _topBar.IsShown = visible;
        }
    }

    public IRootCanvas GetRootCanvas(CanvasType type) => FindCanvas(type);

    /// <summary>Queues the window's show step and runs the queue; null logs an error.</summary>
    public void Show(Window? window)
    {
        if (window == null)
        {
            Engine.Log.Error("Cannot show window! Argument is null");
            return;
        }

        var fullScreen = window.IsFullScreen;
        _actionQueue.Enqueue(fullScreen ? () => ShowFullScreen(window) : () => ShowSingle(window));
        ProcessActionQueue();
    }

    /// <summary>
    /// A full-screen window hides only when it is the topmost full-screen window and shown. A pop-up's hide is
    /// queued without running the queue: it runs in the next frame, or with the next queuing call.
    /// </summary>
    public void Hide(Window? window)
    {
        if (window == null)
        {
            Engine.Log.Error("Cannot hide window! Argument is null");
            return;
        }

        if (!window.IsFullScreen)
        {
            HidePopUp(window);
            return;
        }

        for (int i = _windowStack.Count - 1; i >= 0; i--)
        {
            if (_windowStack[i].IsFullScreen)
            {
                if (_windowStack[i] == window && window.IsShown)
                {
                    HideTopFullScreenWindow();
                }

                return;
            }
        }
    }

    /// <summary>A window's close button.</summary>
    public void OnBackClick(Window window)
    {
        ArgumentNullException.ThrowIfNull(window);
        if (window.IsFullScreen)
        {
            HideTopFullScreenWindow();
            return;
        }

        HidePopUp(window);
        ProcessActionQueue();
    }

    /// <summary>The first root canvas of the type; one is made (and a warning logged) when there is none.</summary>
    public RootCanvas FindCanvas(CanvasType type)
    {
        foreach (var canvas in _canvases)
        {
            if (canvas.IsAlive() && canvas.Type == type)
            {
                return canvas;
            }
        }

        // under the manager, which survives scene loads, so the windows on it do too
        var o = new SceneObject(type.ToString(), Object);
        o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>();
        var scaler = o.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 0.5f;
        var root = o.AddComponent<RootCanvas>();
        root.Type = type;
        _canvases.Add(root);
        Engine.Log.Warning(string.Format("Canvas root of type {0} not found. Creating default one", type));
        return root;
    }

    /// <summary>Runs the first queued step, unless an animation plays. One step per call.</summary>
    public void ProcessActionQueue()
    {
        if (IsShowingAnimation() || _actionQueue.Count == 0)
        {
            return;
        }

        var action = _actionQueue.Dequeue();
        try
        {
            action();
        }
        catch (Exception e)
        {
            // a broken step must not take the queue with it
            Engine.Log.Exception(e);
        }
    }

    protected override IPromise GetInitPromise()
    {
        _canvases.Clear();
        Object.GetComponentsInChildren(_canvases);
        foreach (var canvas in _canvases)
        {
            canvas.ApplySafeArea();
        }

        InitTopBar();
        LoadWindows();
        App.Ready.Done(OnAppReady);
        return Promise.Resolved();
    }

    /// <summary>The back key first, then the queue.</summary>
    protected override void OnFrame()
    {
        if (Input.BackPressed && _windowStack.Count > 0)
        {
            var top = _windowStack[^1];
            // a window that hides its close button for a while (a wheel mid-spin) cannot be closed by the key either
            if (top.CanBeClosed && top.CloseButton!.Object.ActiveSelf)
            {
                if (top.IsFullScreen)
                {
                    HideTopFullScreenWindow();
                }
                else
                {
                    _windowStack.RemoveAt(_windowStack.Count - 1);
                    HideSingle(top);
                }
            }
        }

        ProcessActionQueue();
    }

    private static bool IsRunning(Routine? routine) => routine is { IsDone: false };

    private static IPromise<R> NotLoaded<T, R>() =>
        Promise<R>.Rejected(new InvalidOperationException("Cannot show window " + typeof(T).Name + ": it is not loaded."));

    private void QueueSetStack(Func<Window?[]> windows)
    {
        _actionQueue.Enqueue(() => SetStackStep(windows()));
        ProcessActionQueue();
    }

    private void InitTopBar()
    {
        if (_topBarObject == null || !_topBarObject.IsAlive() || _topBarObject.GetComponent<ITopBar>() is not { } topBar)
        {
            return;
        }

        _topBar = topBar;
        topBar.Init();
        var rect = topBar.RectTransform;
        rect.LayOutNow(); // the position kept is its place under its parent
        _topBarStartPos = rect.Transform.LocalPosition;
        _topBarParent = rect.Object.Parent;
        topBar.IsShown = false;
    }

    private void LoadWindows()
    {
        if (App.ResourcesManager is not { } resources)
        {
            return;
        }

        resources.LoadAll(_windowsResourcesFolder, _allWindows);
        foreach (var template in _allWindows)
        {
            var type = template.GetType();
            if (_windowInstances.ContainsKey(type))
            {
                Engine.Log.Error("Ignoring window " + template.Name + " of type " + type.Name + ". Already added! Remove the duplicate from Resources/" + _windowsResourcesFolder);
                continue;
            }

            // made straight under its root canvas: a window with a canvas of its own at the scene's root would
            // lay itself out as a root canvas first
            var root = FindCanvas(template.CanvasType);
            var instance = Objects.Instantiate(template, root.RectTransform.Object);
            instance.Object.Name = template.Name;
            try
            {
                instance.Init(this);
            }
            catch (Exception e)
            {
                Engine.Log.Exception(e);
                Engine.Log.Error("Window <b>" + instance.Name + "</b> not initialized! Exception was thrown. Ignoring...");
                instance.Object.SetActive(false);
                continue;
            }

            instance.Transform.LocalScale = Vector3.One;
            var rect = instance.RectTransform;
            var templateRect = template.RectTransform;
            rect.AnchoredPosition = instance.IsFullScreen ? Vector2.Zero : templateRect.AnchoredPosition;
            rect.SizeDelta = instance.IsFullScreen ? Vector2.Zero : templateRect.SizeDelta;
            instance.SetHidden();
            _windowInstances[type] = instance;
            _registered.Add(instance);
        }
    }

    private void OnAppReady()
    {
        foreach (var window in _registered)
        {
            Guard(window, static w => w.OnAppInitialized());
        }
    }

    /// <summary>Runs a window's hook; one that throws is logged and the caller goes on.</summary>
    private static void Guard(Window window, Action<Window> hook)
    {
        try
        {
            hook(window);
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e);
        }
    }
}
