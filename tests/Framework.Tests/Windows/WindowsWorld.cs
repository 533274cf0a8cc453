using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using Framework.Tests.Core;
using Tests.Shared;
using ZephrinFramework.Core;
using ZephrinFramework.Windows;

namespace Framework.Tests.Windows;

/// <summary>What the test windows' hooks saw, in order: "A:OnStartShowing", ...</summary>
internal static class Journal
{
    public static readonly List<string> Lines = [];

    /// <summary>A hook name whose call throws, once it has been written down.</summary>
    public static string? Throwing;

    public static void Write(Window window, string hook)
    {
        Lines.Add(window.Name + ":" + hook);
        if (hook == Throwing)
        {
            throw new InvalidOperationException(window.Name + " broke in " + hook);
        }
    }

    public static List<string> Take()
    {
        var taken = new List<string>(Lines);
        Lines.Clear();
        return taken;
    }
}

/// <summary>A window that writes its hooks down.</summary>
public abstract class TracedWindow : Window
{
    protected internal override void OnAppInitialized() => Journal.Write(this, nameof(OnAppInitialized));

    protected internal override void OnStartShowing() => Journal.Write(this, nameof(OnStartShowing));

    protected internal override void OnShown() => Journal.Write(this, nameof(OnShown));

    protected internal override void OnStartHiding() => Journal.Write(this, nameof(OnStartHiding));

    protected internal override void OnHidden() => Journal.Write(this, nameof(OnHidden));
}

public sealed class FullA : TracedWindow
{
}

public sealed class FullB : TracedWindow
{
}

public sealed class FullC : TracedWindow
{
}

public sealed class PopP : TracedWindow
{
}

public sealed class PopQ : TracedWindow
{
}

public sealed class NoClose : TracedWindow
{
}

public sealed class TextWindow : WindowWithArgsAndResult<string, int>
{
    public string? SeenAtShow;

    protected override void OnStartShowing(string args) => SeenAtShow = args;
}

public sealed class CountWindow : WindowWithResult<int>
{
}

public sealed class BrokenInit : Window
{
    public override void Init(WindowsManager windowsManager) => throw new InvalidOperationException("no layout");
}

/// <summary>
/// A started engine with test window templates under "TestWindows/" and a manager over one root canvas (with a
/// top bar on it), initialised, one frame stepped. Frames last <see cref="Dt"/> (a power of two, so the progress
/// adds up exactly) and an animation lasts <see cref="Frames"/> of them unless a test sets another duration: its
/// last frame is the one in which the progress reaches exactly 1, and it ends in the frame after
/// (<see cref="FramesToEnd"/> frames after it opened).
/// </summary>
internal sealed class WindowsWorld : IDisposable
{
    public const string Folder = "TestWindows";
    public const int Frames = 8;
    public const int FramesToEnd = Frames + 1;
    public const float Dt = 1f / 64f;

    private WindowsWorld(EngineHarness harness, WindowsManager manager, RootCanvas canvas, TopBar bar, StubApp app, Promise ready)
    {
        Harness = harness;
        Manager = manager;
        Canvas = canvas;
        Bar = bar;
        App = app;
        ReadyPromise = ready;
    }

    public EngineHarness Harness { get; }

    public WindowsManager Manager { get; }

    public RootCanvas Canvas { get; }

    public TopBar Bar { get; }

    /// <summary>Stands in for the application: the resources manager and a ready promise the test settles.</summary>
    public StubApp App { get; }

    public Promise ReadyPromise { get; }

    /// <summary>Registers the templates; <paramref name="extra"/> adds more before the manager loads them.</summary>
    public static WindowsWorld Start(float duration = Frames * Dt, Action? extra = null, bool withCanvas = true)
    {
        var h = Framework.Tests.Core.Frames.StartFirstScene();
        Journal.Lines.Clear();
        Journal.Throwing = null;
        Template<FullA>("A", fullScreen: true);
        Template<FullB>("B", fullScreen: true);
        Template<FullC>("C", fullScreen: true);
        Template<PopP>("P", fullScreen: false);
        Template<PopQ>("Q", fullScreen: false);
        Template<NoClose>("N", fullScreen: false, closeButton: false);
        Template<TextWindow>("Text", fullScreen: false);
        Template<CountWindow>("Count", fullScreen: false);
        extra?.Invoke();

        var root = new SceneObject("WindowsManager");
        root.KeepAcrossLoads();
        RootCanvas canvas = null!;
        TopBar bar;
        if (withCanvas)
        {
            var canvasObject = new SceneObject("Window", root);
            canvasObject.AddComponent<RectTransform>();
            canvasObject.AddComponent<Canvas>();
            canvasObject.AddComponent<CanvasScaler>();
            canvas = canvasObject.AddComponent<RootCanvas>();
            bar = TopBarOn(canvasObject);
        }
        else
        {
            bar = TopBarOn(root);
        }

        var manager = root.AddComponent<WindowsManager>();
        manager.WindowsResourcesFolder = Folder;
        manager.AnimationDuration = duration;
        manager.TopBarObject = bar.Object;
        var ready = Promise.Create();
        var app = new StubApp { Ready = ready, ResourcesManager = new ZephrinFramework.ResourcesManager.ResourcesManager() };
        manager.SetUp(app);
        manager.Init();
        h.Step(1, Dt);
        return new WindowsWorld(h, manager, canvas, bar, app, ready);
    }

    public static void Template<T>(string name, bool fullScreen, bool closeButton = true, bool showTopBar = false, bool keepAlive = false)
        where T : Window, new()
    {
        Resources.RegisterPrefab(Folder + "/" + name, () =>
        {
            var o = SceneObject.CreateTemplate(name);
            var rt = o.AddComponent<RectTransform>();
            if (fullScreen)
            {
                rt.SetStretch();
            }
            else
            {
                rt.SetPoint(new Vector2(0.5f, 0.5f), new Vector2(100f, 50f), new Vector2(600f, 400f));
            }

            o.AddComponent<Image>();
            var window = o.AddComponent<T>();
            window.FullScreen = fullScreen;
            window.ShowTopBar = showTopBar;
            window.KeepAlive = keepAlive;
            if (closeButton)
            {
                var close = new SceneObject("Close", o);
                close.AddComponent<RectTransform>().SetPoint(new Vector2(1f, 1f), new Vector2(-50f, -50f), new Vector2(80f, 80f));
                close.AddComponent<Image>();
                window.CloseButton = close.AddComponent<Button>();
            }

            return o;
        });
    }

    public T Window<T>()
        where T : Window => Manager.GetWindow<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is not loaded");

    /// <summary>Window names of the stack, top first.</summary>
    public List<string> Stack() => Manager.GetWindowStack().Select(w => ((Window)w).Name).ToList();

    /// <summary>Names of the shown windows, in load order.</summary>
    public List<string> Shown() => new[] { "A", "B", "C", "P", "Q", "N", "Text", "Count" }
        .Where(name => Find(name) is { IsShown: true }).ToList();

    public void Step(int frames = 1) => Harness.Step(frames, Dt);

    /// <summary>Steps until no animation plays; the number of frames it took.</summary>
    public int Settle()
    {
        int frames = 0;
        while (Manager.IsShowingAnimation())
        {
            Harness.Step(1, Dt);
            if (++frames > 600)
            {
                throw new InvalidOperationException("the animation never ended");
            }
        }

        return frames;
    }

    /// <summary>Steps until every queued step has run and no animation plays.</summary>
    public void Drain()
    {
        for (int i = 0; i < 100; i++)
        {
            Settle();
            Harness.Step(1, Dt);
            if (!Manager.IsShowingAnimation())
            {
                return;
            }
        }

        throw new InvalidOperationException("the queue never emptied");
    }

    /// <summary>The back key goes down for one frame and is released in the next.</summary>
    public void Back()
    {
        Harness.Key(Key.Escape, true);
        Harness.Step(1, Dt);
        Harness.Key(Key.Escape, false);
        Harness.Step(1, Dt);
    }

    public void Dispose() => Harness.Dispose();

    private Window? Find(string name)
    {
        foreach (var component in new[] { typeof(FullA), typeof(FullB), typeof(FullC), typeof(PopP), typeof(PopQ), typeof(NoClose), typeof(TextWindow), typeof(CountWindow) })
        {
            foreach (var window in AllWindows())
            {
                if (window.GetType() == component && window.Name == name)
                {
                    return window;
                }
            }
        }

        return null;
    }

    private IEnumerable<Window> AllWindows()
    {
        var list = new List<Window>();
        Manager.Object.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    private static TopBar TopBarOn(SceneObject parent)
    {
        var o = new SceneObject("TopBar", parent);
        var rt = o.AddComponent<RectTransform>();
        rt.SetPoint(new Vector2(0.5f, 1f), new Vector2(0f, -75f), new Vector2(1080f, 150f));
        o.AddComponent<Canvas>();
        o.AddComponent<Image>();
        return o.AddComponent<TopBar>();
    }
}
