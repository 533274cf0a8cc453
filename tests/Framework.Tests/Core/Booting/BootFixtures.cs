/*
 * Provides the application, boot and manifest that the boot tests run, and records what happens in
 * the static `Trace`. A test creates an engine harness, calls `BootWorld.Install` to register the
 * settings and manifest, and then boots `TestBoot`, whose hooks and event handlers write to the
 * trace. Because the trace and the loading progress are static, `Install` clears them before a
 * test starts.
 */
using Engine;
using Framework.Tests.Core.Modules;
using ZephrinFramework.Core;
using ZephrinFramework.CoroutineTimer;

namespace Framework.Tests.Core.Booting;

public sealed class TestApp : App<TestApp>
{
    protected override void OnInit() => Trace.Add("OnInit");
}

/// <summary>The boot as the SDK's is: nothing overridden but what records the order.</summary>
public sealed class TestBoot : AppBoot<TestApp>
{
    /// <summary>
    /// Static because `BootUp` creates the boot object itself, so a test can read the values
    /// without finding the instance. They stay out of `Trace`, where they would upset the exact
    /// event lists.
    /// </summary>
    public static List<float> LoadingProgress { get; } = [];

    protected override void OnAppWillBoot()
    {
        Trace.Add("OnAppWillBoot");
        // Events and overridden hooks write different names, `OnPaused` against `OnAppPaused`, so
        // a test can tell which ran first. Subscribing before the boot goes on puts these handlers
        // ahead of those a test adds later.
        OnInitialized += () => Trace.Add("OnInitialized");
        OnPaused += () => Trace.Add("OnPaused");
        OnResumed += () => Trace.Add("OnResumed");
        OnFocused += focused => Trace.Add("OnFocused:" + focused);
    }

    protected override void OnAppInitialized() => Trace.Add("OnAppInitialized");

    protected override void OnAppPaused() => Trace.Add("OnAppPaused");

    protected override void OnAppResumed() => Trace.Add("OnAppResumed");

    protected override void OnAppFocusChanged(bool focused) => Trace.Add("OnAppFocusChanged:" + focused);

    protected override void OnLoadingProgressChanged(float progress) => LoadingProgress.Add(progress);
}

/// <summary>The manifest of the boot tests; each test fills in the links it needs.</summary>
public sealed class TestBootManifest : BaseModuleManifest
{
    /// <summary>
    /// These first five links are filled by default, enough for a plain boot to complete. The slots
    /// below stay null, and so hold no module, until a test sets them.
    /// </summary>
    [LinkInterfaceFilter(typeof(ITimer))] public ModuleLink? timer = ModuleLink.Create<ITimer>(typeof(CoroutineTimer));
    [LinkInterfaceFilter(typeof(ISerializator))] public ModuleLink? serializator = ModuleLink.Create<ISerializator>(typeof(TestRecordStore));
    [LinkInterfaceFilter(typeof(IServerTime))] public ModuleLink? serverTime = ModuleLink.Create<IServerTime>(typeof(TestServerTime));
    [LinkInterfaceFilter(typeof(ILocalizationManager))] public ModuleLink? local = ModuleLink.Create<ILocalizationManager>(typeof(TestLocalization));
    [LinkInterfaceFilter(typeof(INetworkManager))] public ModuleLink? net = ModuleLink.Create<INetworkManager>(typeof(TestNetwork));
    [LinkInterfaceFilter(typeof(IChainFirst))] public ModuleLink? chainFirst;
    [LinkInterfaceFilter(typeof(IChainSecond))] public ModuleLink? chainSecond;
    [LinkInterfaceFilter(typeof(IChainThird))] public ModuleLink? chainThird;
    [LinkInterfaceFilter(typeof(ICircularX))] public ModuleLink? circularX;
    [LinkInterfaceFilter(typeof(ICircularY))] public ModuleLink? circularY;
    [LinkInterfaceFilter(typeof(ISelfish))] public ModuleLink? selfish;
    [LinkInterfaceFilter(typeof(INeedsMissing))] public ModuleLink? needsMissing;
    [LinkInterfaceFilter(typeof(IFailingModule))] public ModuleLink? failing;
    [LinkInterfaceFilter(typeof(INeedsFailing))] public ModuleLink? needsFailing;
    [LinkInterfaceFilter(typeof(INeedsNeedsFailing))] public ModuleLink? needsNeedsFailing;
    [LinkInterfaceFilter(typeof(ILateModule))] public ModuleLink? late;
    /// <summary>
    /// `WithEveryCase` leaves this ring of three, A needing B needing C needing A, unset, and
    /// `windows` too; a test that wants them assigns them itself.
    /// </summary>
    [LinkInterfaceFilter(typeof(ICycleA))] public ModuleLink? cycleA;
    [LinkInterfaceFilter(typeof(ICycleB))] public ModuleLink? cycleB;
    [LinkInterfaceFilter(typeof(ICycleC))] public ModuleLink? cycleC;
    [LinkInterfaceFilter(typeof(IWindowsManager))] public ModuleLink? windows;

    /// <summary>Every dependency case at once, in this order.</summary>
    public TestBootManifest WithEveryCase()
    {
        // The chain is listed against its dependencies: first needs second and second needs third,
        // so starting modules in manifest order would be wrong.
        chainFirst = ModuleLink.Create<IChainFirst>(typeof(ChainFirst));
        chainSecond = ModuleLink.Create<IChainSecond>(typeof(ChainSecond));
        chainThird = ModuleLink.Create<IChainThird>(typeof(ChainThird));
        // X and Y need each other, `Selfish` needs itself, and `NeedsMissing` asks for an
        // interface that has no link in this manifest.
        circularX = ModuleLink.Create<ICircularX>(typeof(CircularX));
        circularY = ModuleLink.Create<ICircularY>(typeof(CircularY));
        selfish = ModuleLink.Create<ISelfish>(typeof(Selfish));
        needsMissing = ModuleLink.Create<INeedsMissing>(typeof(NeedsMissing));
        // A start-up failure followed by a module that needs the failed one, then by a module that
        // needs that one, to show how far the failure spreads.
        failing = ModuleLink.Create<IFailingModule>(typeof(FailingModule));
        needsFailing = ModuleLink.Create<INeedsFailing>(typeof(NeedsFailing));
        needsNeedsFailing = ModuleLink.Create<INeedsNeedsFailing>(typeof(NeedsNeedsFailing));
        late = ModuleLink.Create<ILateModule>(typeof(LateModule));
        // Returns the same instance, not a copy, so the call can follow an object initializer;
        // links set there for the slots above are overwritten.
        return this;
    }
}

/// <summary>A fresh engine with the boot settings and the given manifest under their resources paths.</summary>
internal static class BootWorld
{
    public const string ManifestPath = "Configs/ModuleManifest";

    public static void Install(TestBootManifest? manifest)
    {
        Trace.Clear();
        TestBoot.LoadingProgress.Clear();
        // The settings hold just a link to the manifest's path, so they can be registered while
        // the manifest is absent. Passing null produces exactly that case.
        Resources.Register(BootConfig.ResourcesPath, new BootConfig { buildNumber = 1, modulesManifest = Link.Create<ModuleManifestLink>(ManifestPath) });
        if (manifest is not null)
        {
            Resources.Register(ManifestPath, manifest);
        }
    }

    public static void WaitForStates()
    {
        // `WaitForState` runs the callback at once if the state has already been reached, so where
        // a test calls this affects the order in the trace.
        App.WaitForState(AppState.CoreModulesInitialized, () => Trace.Add("state:CoreModulesInitialized"));
        App.WaitForState(AppState.ModulesInitialized, () => Trace.Add("state:ModulesInitialized"));
    }
}
