/*
 * Starts an SDK with the ads stack for one test and moves its time forward by hand. AdsWorld.Start
 * sets up the scene, prefabs, simulated platform and configs, installs a manifest built from
 * AdsSetup, then steps frames until start-up ends. Tests reach the running modules through the
 * properties, let time pass with Step, Seconds or Until, and play an ad with Watch. Disposing the
 * world disposes the engine harness. When the logger is included, FakeCloudScript takes its
 * reports and keeps them in static fields, which a test has to reset itself.
 */
using Engine;
using Engine.Testing;
using Framework.Tests.Core;
using Framework.Tests.Rewards;
using Platform.Ads;
using Platform.Analytics;
using TavrinelSDK;
using ZephrinFramework.AdmobAdsManager;
using ZephrinFramework.AdsMediator;
using ZephrinFramework.AnalyticsHub;
using ZephrinFramework.Core;
using ZephrinFramework.CoroutineTimer;
using ZephrinFramework.FallbackAds;
using ZephrinFramework.ResourcesManager;
using ZephrinFramework.ServerTime;
using ZephrinFramework.Utils.UI;
using ZephrinFramework.Windows;

namespace Framework.Tests.Ads;

/// <summary>What a test's SDK holds: each part can be left out.</summary>
internal sealed class AdsSetup
{
    public bool Windows = true;
    public bool Fallback = true;
    public bool Analytics = true;
    /// <summary>
    /// Also brings in FakeCloudScript, which receives the logger's reports.
    /// </summary>
    public bool Logger;
    public AdmobConfig Admob = new() { loadDelayAfterLoadingFailure = 5f };
    public FallbackAdsConfig FallbackConfig = new();
    /// <summary>
    /// Null leaves the platform's own primary network in place; a ScriptedAds here puts load
    /// results in the test's hands.
    /// </summary>
    public IMobileAds? Primary;
    public float LoadDelay = 1f;
    /// <summary>
    /// From 0, where loads succeed, to 1, where they fail.
    /// </summary>
    public float FailureRate;
    public TavrinelConfig? Sdk;
}

/// <summary>
/// The rewards SDK started with the real ads stack (the mediator over the primary manager, the fallback
/// network's manager, the analytics hub with its trackers, optionally the ads logger) over the simulated
/// networks, the windows manager with its stock windows, the timer and the clock. Frames last 1/60 s.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    private AdsWorld(EngineHarness harness)
    {
        Harness = harness;
    }

    public EngineHarness Harness { get; }

    public AdsMediator Mediator => (AdsMediator)((TavrinelApp)App.Core!).GetModule<IAdsManager>()!;

    /// <summary>
    /// Relies on the config in Start listing the primary manager as its only entry.
    /// </summary>
    public AdmobAdsManager Admob => (AdmobAdsManager)Mediator.Managers[0];

    /// <summary>
    /// Null when the setup leaves the fallback out.
    /// </summary>
    public FallbackAdsManager? Fallback => ((TavrinelApp)App.Core!).GetModule<IFallbackAdsManager>() as FallbackAdsManager;

    public IWindowsManager? Windows => App.Core!.WindowsManager;

    public AdPlatform Platform => AdPlatform.Current;

    public static AdsWorld Start(AdsSetup? setup = null)
    {
        setup ??= new AdsSetup();
        var h = Frames.StartFirstScene();
        FrameworkPrefabs.Register();
        AdsPrefabs.Register();
        // The platform is set before Init because the ads modules begin loading during start-up; a
        // later change would miss the first loads.
        var platform = AdPlatform.Current;
        platform.LoadDelay = setup.LoadDelay;
        platform.FailureRate = setup.FailureRate;
        // A fixed seed makes random outcomes repeat from run to run.
        platform.Seed(7);
        if (setup.Primary is not null) platform.Primary = setup.Primary;
        AnalyticsReporter.Current.Clear();

        // The paths used here must match those in AdsManifest and in the mediator's own link to
        // the primary manager.
        Resources.Register("Configs/TestAdmob", setup.Admob);
        Resources.Register("Configs/TestMediator", new AdsMediatorConfig
        {
            adManagers = [ModuleLink.Create<IAdsManager>(typeof(AdmobAdsManager), configLink: new ModuleConfigLink { Path = "Configs/TestAdmob" })],
        });
        Resources.Register("Configs/TestFallback", setup.FallbackConfig);
        SdkWorld.Install(new AdsManifest(setup), setup.Sdk);
        Tavrinel.Init();
        // Start-up may need a few frames. The loop stops at the first frame that finds it done, so
        // a test begins at most 10 frames, about 0.17 s, after Init.
        for (int i = 0; i < 10 && !Tavrinel.Initialized; i++) h.Step(1, Dt);
        Assert.True(Tavrinel.Initialized, "the SDK did not start");
        return new AdsWorld(h);
    }

    public void Step(int frames = 1) => Harness.Step(frames, Dt);

    public void Seconds(float seconds) => Harness.StepSeconds(seconds, Dt);

    /// <summary>Steps until the condition holds; fails after the given seconds.</summary>
    public void Until(Func<bool> condition, float seconds = 20f, string? what = null)
    {
        // Seconds become whole frames, rounded up: 20 s at 1/60 s is about 1200 steps.
        int limit = (int)MathF.Ceiling(seconds / Dt);
        // The condition is tested before each step, so one that already holds costs no time, and
        // the assert tests it once more after the last step.
        for (int i = 0; i < limit && !condition(); i++) Step();
        Assert.True(condition(), what ?? "the condition never held");
    }

    /// <summary>Lets the simulated layer run to the end (or not), then closes it.</summary>
    public void Watch(bool toTheEnd)
    {
        Until(() => Platform.Showing is not null, what: "no ad showed");
        var layer = Platform.Showing!;
        // Closing before Finished stands for a player who leaves early: the fallback tests expect
        // Canceled then, and Success after a full run.
        if (toTheEnd) Until(() => layer.Finished, what: "the ad never finished");
        layer.Close();
    }

    public void Dispose() => Harness.Dispose();

    /// <summary>The SDK's manifest for the ads tests.</summary>
    private sealed class AdsManifest : BaseModuleManifest
    {
        /// <summary>
        /// Links without an initialiser stay null unless the constructor fills them, and that
        /// module is then absent from the SDK.
        /// </summary>
        [LinkInterfaceFilter(typeof(ICloudScriptManager))] public ModuleLink? script;
        [LinkInterfaceFilter(typeof(IAdsManager))] public ModuleLink? ads = ModuleLink.Create<IAdsManager>(typeof(AdsMediator), configLink: new ModuleConfigLink { Path = "Configs/TestMediator" });
        [LinkInterfaceFilter(typeof(IFallbackAdsManager))] public ModuleLink? fallbackAds;
        [LinkInterfaceFilter(typeof(IAnalyticsManager))] public ModuleLink? analytics;
        [LinkInterfaceFilter(typeof(IAdsLogger))] public ModuleLink? adsLogger;
        [LinkInterfaceFilter(typeof(IResourcesManager))] public ModuleLink? resourcesManager = ModuleLink.Create<IResourcesManager>(typeof(ResourcesManager));
        [LinkInterfaceFilter(typeof(IServerTime))] public ModuleLink? serverTime = ModuleLink.Create<IServerTime>(typeof(ServerTimeManager));
        [LinkInterfaceFilter(typeof(IWindowsManager))] public ModuleLink? windowsManager;
        [LinkInterfaceFilter(typeof(ITimer))] public ModuleLink? timer = ModuleLink.Create<ITimer>(typeof(CoroutineTimer));

        public AdsManifest(AdsSetup setup)
        {
            if (setup.Fallback) fallbackAds = ModuleLink.Create<IFallbackAdsManager>(typeof(FallbackAdsManager), configLink: new ModuleConfigLink { Path = "Configs/TestFallback" });
            if (setup.Analytics) analytics = ModuleLink.Create<IAnalyticsManager>(typeof(AnalyticsHub), Link.Create<BehaviourModuleLink>(AnalyticsHub.TemplatePath));
            // The logger sends its reports through the cloud script module, so the two are added
            // together.
            if (setup.Logger)
            {
                script = ModuleLink.Create<ICloudScriptManager>(typeof(FakeCloudScript));
                adsLogger = ModuleLink.Create<IAdsLogger>(typeof(ZephrinFramework.AdsLogger.AdsLogger));
            }
            if (setup.Windows) windowsManager = ModuleLink.Create<IWindowsManager>(typeof(WindowsManager), Link.Create<BehaviourModuleLink>(WindowsManager.TemplatePath));
        }
    }
}

/// <summary>Records every backend call and answers each with <see cref="Code"/>.</summary>
public sealed class FakeCloudScript : Module, ICloudScriptManager
{
    /// <summary>
    /// Static, so tests can read it without finding the module; it also carries over between tests,
    /// as does Code, so both need a reset before use.
    /// </summary>
    public static readonly List<(string Method, object? Args)> Calls = [];

    public static int Code = 200;

    public IPromise<(T Reply, CloudScriptResponseCode Code)> ExecuteCloudScript<T>(string method, object? args, bool logStreamEvent = false, bool executeLatestRevision = false)
    {
        Calls.Add((method, args));
        // The reply is boxed and cast to T, so a caller asking for a type that CloudScriptResponse
        // does not convert to gets an InvalidCastException.
        object reply = new CloudScriptResponse { code = Code };
        // The outer code stays OK even when Code is 500: a refusal is carried inside the reply,
        // not as a failed call.
        return Promise<(T Reply, CloudScriptResponseCode Code)>.Resolved(((T)reply, CloudScriptResponseCode.OK));
    }
}
