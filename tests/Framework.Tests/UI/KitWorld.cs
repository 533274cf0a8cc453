/*
 * Builds the world in which the UI tests run and offers helpers to add UI, step frames and click.
 * The constructor starts the engine, clears the application's static state, registers the
 * resources, then adds the modules to a KitApp and starts them. StartWindows adds the window
 * modules on demand, and Settle then waits for their animations. KitApp answers the components'
 * module lookups from a plain list. Because the application state is static, a world must be
 * disposed before the next one is made.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using Framework.Tests.Core;
using ZephrinFramework.Core;
using ZephrinFramework.CoroutineManager;
using ZephrinFramework.CoroutineTimer;
using ZephrinFramework.LocalCacheManager;
using ZephrinFramework.Localization;
using ZephrinFramework.Utils.UI;
using ZephrinFramework.Windows;

namespace Framework.Tests.UI;

/// <summary>
/// A fresh engine with a running application of the UI kit's modules: the record store, a localization module
/// over a small sheet (English, Russian, German), the routine module and the timer. The screen is the
/// 1080x1920 reference, so canvas units are pixels; a canvas is ready for the test's UI.
/// </summary>
internal sealed class KitWorld : IDisposable
{
    public const string Sheet =
        "Key\tEnglish\tRussian\tGerman\n" +
        "#hello\tHello\tПривет\tHallo\n" +
        "#bye\tBye\tПока\tTschüss\n" +
        "#days\t{0} d\t{0} д\t{0} T.\n" +
        "#hours\t{0} h\t{0} ч\t{0} Std.\n" +
        "#minutes\t{0} min\t{0} мин\t{0} Min.\n" +
        "#seconds\t{0} s\t{0} с\t{0} Sek.\n" +
        "#ago\tago\tназад\ther\n" +
        "generic_error\tSomething went wrong.\tЧто-то пошло не так.\tEtwas ist schiefgelaufen.\n" +
        "#too_short\tToo short\tСлишком коротко\tZu kurz\n" +
        "#name\tYour name\tВаше имя\tDein Name\n" +
        "#saved\tSaved\tСохранено\tGespeichert\n" +
        "#online\tOnline\tВ сети\tOnline\n" +
        "#offline\tOffline\tНе в сети\tOffline\n";

    private const string ConfigPath = "Configs/LocalizationConfig";

    /// <summary>
    /// Passing false for coreModulesReady holds back the state change, so a test can create
    /// components first and announce the modules later. A null config gives one that sets nothing
    /// but the sheet address.
    /// </summary>
    public KitWorld(bool coreModulesReady = true, LocalizationConfig? config = null)
    {
        Harness = Frames.StartFirstScene();
        // The full name is needed because App alone means this class's KitApp property.
        ZephrinFramework.Core.App.ResetStatics();
        Resources.Register(LocalizationManager.SheetResourcePath, new TextAsset(LocalizationManager.SheetResourcePath, Sheet));
        // Registered under the same path that the localization manager's config link names below,
        // and before that module is initialized.
        Resources.Register(ConfigPath, config ?? new LocalizationConfig { publishedGoogleSheetUrl = "file:///no-download" });
        App = new KitApp();
        var store = new JsonSerializator();
        App.Add(store);
        Local = new LocalizationManager(new ModuleConfigLink { Path = ConfigPath });
        App.Add(Local);
        App.Add(ModuleLink.Create<ICoroutineManager>(typeof(CoroutineManager)).CreateModule<ICoroutineManager>()!);
        App.Add(ModuleLink.Create<ITimer>(typeof(CoroutineTimer)).CreateModule<ITimer>()!);
        // The four modules are added before the first SetUp, so each can look up the others
        // whatever their order. A module that added another one here would break the loop, since
        // it walks the live list.
        foreach (var module in App.Modules)
        {
            module.SetUp(App);
            module.Init();
        }

        // Comes after Init, so tests start in English whichever language the module chose for
        // itself.
        Local.SetLanguage(DeviceLanguage.English);
        if (coreModulesReady)
        {
            ZephrinFramework.Core.App.SetState(AppState.CoreModulesInitialized);
        }

        Canvas = NewCanvas("Canvas");
    }

    public EngineHarness Harness { get; }

    public KitApp App { get; }

    public LocalizationManager Local { get; }

    public Canvas Canvas { get; }

    /// <summary>
    /// Null until StartWindows has run; Settle then has no animation to wait for and returns after
    /// two frames.
    /// </summary>
    public WindowsManager? Windows { get; private set; }

    /// <summary>The shipped windows manager with every stock window, animating as shipped.</summary>
    public WindowsManager StartWindows()
    {
        // The prefabs are registered before the resources module and the windows manager start.
        FrameworkPrefabs.Register();
        ZephrinFramework.ServicePrefabs.Register();
        var resources = new ZephrinFramework.ResourcesManager.ResourcesManager();
        // The constructor's loop is over by now, so modules added here need their own SetUp and
        // Init. Call this once per world: a second manager would be added too, but GetModule would
        // go on returning the first.
        App.Add(resources);
        resources.SetUp(App);
        resources.Init();
        var manager = Objects.Instantiate(WindowsManager.BuildTemplate()).GetComponent<WindowsManager>()!;
        App.Add(manager);
        manager.SetUp(App);
        manager.Init();
        Windows = manager;
        return manager;
    }

    /// <summary>Runs frames until the manager has no animation and no queued step left.</summary>
    public void Settle()
    {
        // Idle must hold over two frames in a row, because a queued step may start its animation
        // only in the frame after the last one ended. The limit is 240 rounds of one or two
        // frames.
        for (var i = 0; i < 240; i++)
        {
            Harness.Step();
            if (Windows is null || !Windows.IsShowingAnimation())
            {
                Harness.Step();
                if (Windows is null || !Windows.IsShowingAnimation())
                {
                    return;
                }
            }
        }

        // Fails the test instead of letting a window that never comes to rest hang the run.
        throw new TimeoutException("The windows did not settle.");
    }

    public static Canvas NewCanvas(string name, int order = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        o.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>A rectangle at (x, y, w, h) from the parent's top-left corner, y down.</summary>
    public static RectTransform Box(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<RectTransform>();
        // Both anchors and the pivot sit on the parent's top-left corner, so SizeDelta is the
        // plain size. Canvas y points up, hence the minus: a y of 50 becomes an anchored position
        // of -50.
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(x, -y);
        rect.SizeDelta = new Vector2(w, h);
        return rect;
    }

    /// <summary>Presses and releases at a screen point, a frame each.</summary>
    public void Click(Vector2 at)
    {
        Harness.PointerPress(at);
        Harness.Step();
        Harness.PointerRelease();
        Harness.Step();
    }

    public void Dispose()
    {
        // The statics outlive this object, so they are cleared here as well as at the start of the
        // next world.
        ZephrinFramework.Core.App.ResetStatics();
        Harness.Dispose();
    }
}

/// <summary>The application the kit's components see: lookups over the modules a test added.</summary>
internal sealed class KitApp : App
{
    /// <summary>
    /// In the order of adding, which decides the winner when two modules fit the same interface.
    /// </summary>
    private readonly List<IModule> modules = [];

    public override IBoot? Boot => null;

    /// <summary>
    /// This lookup and those below search the list on each read, so they give null until a fitting
    /// module is added, as WindowsManager does before StartWindows.
    /// </summary>
    public override ISerializator? Serializator => GetModule<ISerializator>();

    public override IResourcesManager? ResourcesManager => GetModule<IResourcesManager>();

    public override ILocalizationManager? Local => GetModule<ILocalizationManager>();

    public override IServerTime? ServerTime => GetModule<IServerTime>();

    public override INetworkManager? Net => GetModule<INetworkManager>();

    public override ICoroutineManager? Coroutine => GetModule<ICoroutineManager>();

    public override ITimer? Timer => GetModule<ITimer>();

    public override IWindowsManager? WindowsManager => GetModule<IWindowsManager>();

    public IReadOnlyList<IModule> Modules => modules;

    /// <summary>Every module has started: the state and the init promise, as the application sets them.</summary>
    public void AllModulesReady()
    {
        // The state changes first, so a callback on the init promise already reads
        // ModulesInitialized.
        SetState(AppState.ModulesInitialized);
        InitPromiseSource.Resolve();
    }

    public void Add(IModule module) => modules.Add(module);

    /// <summary>
    /// Tests hand over finished modules through Add, so creating one from a link is not supported.
    /// </summary>
    public override IPromise<IModule> CreateModule(ModuleLink? moduleLink) => throw new NotSupportedException();

    /// <summary>
    /// The link is ignored; the type alone decides.
    /// </summary>
    public override T? GetModule<T>(ModuleLink? moduleLink)
        where T : class => GetModule<T>();

    public override T? GetModule<T>()
        where T : class
    {
        // The first module that implements T wins; null means that none does.
        foreach (var module in modules)
        {
            if (module is T found)
            {
                return found;
            }
        }

        return null;
    }

    public override ModuleLink? GetModuleLink<T>() => null;

    public override T? GetCachedModule<T>(ref T? cachedModule)
        where T : class
    {
        // Only a hit is kept in the caller's field. After a miss the field stays null, so the next
        // call searches again and logs the error again.
        cachedModule ??= GetModule<T>();
        if (cachedModule is null)
        {
            Log.Error("No module " + typeof(T).Name);
        }

        return cachedModule;
    }

    public override ModuleLink? GetModuleLink(Type type) => null;
}
