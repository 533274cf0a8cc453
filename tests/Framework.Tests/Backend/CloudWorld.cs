/*
 * Gives the cloud tests an application of their own, run against the real backend in-process. A
 * test creates a CloudWorld, adjusts its manifest, configs or friend list, and calls Boot, which
 * registers them as resources and runs frames until the start-up calls are answered. After that it
 * reaches modules through App.Core, and Wait and Failure turn promises into values or exceptions.
 * App.Core, the current backend client and the Facebook provider are static, so one world lives at
 * a time and must be disposed before the next.
 */
using Engine;
using Engine.Testing;
using Framework.Tests.Core;
using Framework.Tests.Core.Booting;
using Framework.Tests.Rewards;
using Framework.Tests.Services;
using Platform.Backend;
using Tests.Shared;
using ZephrinFramework.Core;
using ZephrinFramework.CoroutineTimer;
using ZephrinFramework.LocalCacheManager;
using ZephrinFramework.Network;
using ZephrinFramework.Playfab;
using ZephrinFramework.Utils.UI;
using ZephrinFramework.Windows;

namespace Framework.Tests.Backend;

public sealed class CloudApp : App<CloudApp>
{
}

/// <summary>
/// Ties the boot sequence to CloudApp; CloudWorld.Boot hands this type to AppBoot.BootUp.
/// </summary>
public sealed class CloudBoot : AppBoot<CloudApp>
{
}

/// <summary>
/// The backend client's modules in an application of their own: the login with the function calls and the
/// title-data configs, a fake ads module, the windows manager with its stock windows, and, where a test adds
/// them to the manifest, the Facebook link (over <see cref="TestFacebookProvider"/>) and the leaderboards.
/// </summary>
public sealed class CloudManifest : BaseModuleManifest
{
    /// <summary>
    /// Configs are found by these strings, so the links below and the registrations in
    /// CloudWorld.Boot must use the same constants.
    /// </summary>
    public const string PlayfabConfigPath = "Configs/PlayfabConfig";
    public const string ConfigManagerPath = "Configs/PlayfabConfigManagerConfig";
    public const string LeaderboardsPath = "Configs/LeaderboardsConfig";

    [LinkInterfaceFilter(typeof(ICloudAuthentication))] public ModuleLink? auth = ModuleLink.Create<ICloudAuthentication>(typeof(PlayfabAuthManager), configLink: Link.Create<ModuleConfigLink>(PlayfabConfigPath));
    [LinkInterfaceFilter(typeof(ICloudScriptManager))] public ModuleLink? script = ModuleLink.Create<ICloudScriptManager>(typeof(PlayfabCloudScriptManager));
    [LinkInterfaceFilter(typeof(ICloudConfigManager))] public ModuleLink? cloudConfig = ModuleLink.Create<ICloudConfigManager>(typeof(PlayfabConfigManager), configLink: Link.Create<ModuleConfigLink>(ConfigManagerPath));
    [LinkInterfaceFilter(typeof(IAdsManager))] public ModuleLink? ads = ModuleLink.Create<IAdsManager>(typeof(FakeAds));
    /// <summary>
    /// This link and the next three stay null unless set before the boot: WithFacebook fills the
    /// Facebook pair, WithLeaderboards the leaderboards, and installReferrer is assigned directly.
    /// </summary>
    [LinkInterfaceFilter(typeof(IFacebookProfile))] public ModuleLink? facebook;
    [LinkInterfaceFilter(typeof(IFacebookCloudAuthentication))] public ModuleLink? facebookAuth;
    [LinkInterfaceFilter(typeof(ICloudLeaderboards))] public ModuleLink? leaderboards;
    [LinkInterfaceFilter(typeof(IInstallReferrerProvider))] public ModuleLink? installReferrer;
    [LinkInterfaceFilter(typeof(ISerializator))] public ModuleLink? serializator = ModuleLink.Create<ISerializator>(typeof(JsonSerializator));
    [LinkInterfaceFilter(typeof(IResourcesManager))] public ModuleLink? resourcesManager = ModuleLink.Create<IResourcesManager>(typeof(ZephrinFramework.ResourcesManager.ResourcesManager));
    [LinkInterfaceFilter(typeof(ILocalizationManager))] public ModuleLink? local = ModuleLink.Create<ILocalizationManager>(typeof(TestLocalization));
    [LinkInterfaceFilter(typeof(IServerTime))] public ModuleLink? serverTime = ModuleLink.Create<IServerTime>(typeof(TestServerTime));
    [LinkInterfaceFilter(typeof(INetworkManager))] public ModuleLink? net = ModuleLink.Create<INetworkManager>(typeof(NetworkManager));
    [LinkInterfaceFilter(typeof(IWindowsManager))] public ModuleLink? windowsManager = ModuleLink.Create<IWindowsManager>(typeof(WindowsManager), Link.Create<BehaviourModuleLink>(WindowsManager.TemplatePath));
    [LinkInterfaceFilter(typeof(ITimer))] public ModuleLink? timer = ModuleLink.Create<ITimer>(typeof(CoroutineTimer));

    /// <summary>
    /// Changes this manifest and returns it for chaining. With provider false the cloud side of the
    /// Facebook link is present without a profile module, so a test can boot that combination.
    /// </summary>
    public CloudManifest WithFacebook(bool provider = true)
    {
        facebook = provider ? ModuleLink.Create<IFacebookProfile>(typeof(TestFacebookProvider)) : null;
        // Points at the login's config path, so both modules get their settings from the one
        // registered PlayfabConfig.
        facebookAuth = ModuleLink.Create<IFacebookCloudAuthentication>(typeof(PlayfabFacebookManager), configLink: Link.Create<ModuleConfigLink>(PlayfabConfigPath));
        return this;
    }

    public CloudManifest WithLeaderboards()
    {
        leaderboards = ModuleLink.Create<ICloudLeaderboards>(typeof(PlayfabLeaderboardManager), configLink: Link.Create<ModuleConfigLink>(LeaderboardsPath));
        return this;
    }
}

/// <summary>
/// A fresh engine, the real backend in-process and the application of <see cref="CloudManifest"/>. The login
/// id is the device id. <see cref="Boot"/> starts the application and waits until its first login answered.
/// </summary>
internal sealed class CloudWorld : IDisposable
{
    public const int BuildNumber = 7;

    public CloudWorld(string? gameMeta = null, string host = "")
    {
        H = Frames.StartFirstScene();
        // The provider is static, so what an earlier test left is cleared first; resetting after
        // the next assignment could wipe this world's callback.
        TestFacebookProvider.Reset();
        Backend = gameMeta is null ? InProcessBackend.Start() : InProcessBackend.Start(gameMeta);
        // The friend list is copied when a user is registered, not here: ids added before that
        // call count, later ones do not reach that user.
        TestFacebookProvider.Register = (token, id, name) => Backend.RegisterFacebookUser(token, id, name, [.. FacebookFriends]);
        PlayfabConfig = new PlayfabConfig("TEST") { host = host, useAdvertisementdIdForAuth = false, enableDebugLog = true };
        FrameworkPrefabs.Register();
        ZephrinFramework.ServicePrefabs.Register();
    }

    public EngineHarness H { get; }

    public InProcessServer Backend { get; }

    public PlayfabConfig PlayfabConfig { get; }

    public CloudManifest Manifest { get; } = new();

    public LeaderboardsConfig Leaderboards { get; } = new();

    /// <summary>The Facebook ids the provider's users are friends with.</summary>
    public List<string> FacebookFriends { get; } = [];

    /// <summary>
    /// Needs a booted application, and the cast holds only while the manifest's auth link names
    /// PlayfabAuthManager.
    /// </summary>
    public PlayfabAuthManager Auth => (PlayfabAuthManager)App.Core!.GetModule<ICloudAuthentication>()!;

    public FakeAds Ads => (FakeAds)App.Core!.GetModule<IAdsManager>()!;

    public T Module<T>()
        where T : class, IModule => App.Core!.GetModule<T>()!;

    /// <summary>
    /// Everything is registered before BootUp, because the boot looks the manifest and configs up
    /// by path.
    /// </summary>
    public CloudWorld Boot()
    {
        Resources.Register(BootConfig.ResourcesPath, new BootConfig { buildNumber = BuildNumber, modulesManifest = Link.Create<ModuleManifestLink>(BootWorld.ManifestPath) });
        Resources.Register(BootWorld.ManifestPath, Manifest);
        Resources.Register(CloudManifest.PlayfabConfigPath, PlayfabConfig);
        Resources.Register(CloudManifest.ConfigManagerPath, new PlayfabConfigManagerConfig { autoSyncFrequency = 0f });
        Resources.Register(CloudManifest.LeaderboardsPath, Leaderboards);
        var booted = AppBoot.BootUp<CloudBoot>();
        // Waiting for "not pending" also ends on a rejection, so a failed boot is reported by the
        // assertion below and not by a timeout.
        Pump.Until(H, () => booted.CurrentState != PromiseState.Pending);
        Assert.Equal(PromiseState.Resolved, booted.CurrentState);
        Settle();
        return this;
    }

    /// <summary>Frames until no backend call is left unanswered and the frame after has run.</summary>
    public void Settle()
    {
        // Handlers of answered calls may send new ones in the following frames, hence the second
        // wait. For example, the count falls from 1 to 0, a handler sends a follow-up that makes
        // it 1 again, and the last line waits for that one too.
        Pump.Until(H, () => BackendClient.Current.PendingCount == 0);
        H.Step(3);
        Pump.Until(H, () => BackendClient.Current.PendingCount == 0);
    }

    public TValue Wait<TValue>(IPromise<TValue> promise)
    {
        Pump.Until(H, () => promise.CurrentState != PromiseState.Pending);
        TValue value = default!;
        Exception? error = null;
        // The handlers are attached after the promise has settled and their results are read right
        // away, so this relies on a settled promise calling them at once.
        promise.Done(v => value = v);
        promise.Catch(e => error = e);
        Assert.True(error is null, "rejected: " + error);
        return value;
    }

    public void Wait(IPromise promise)
    {
        Pump.Until(H, () => promise.CurrentState != PromiseState.Pending);
        Exception? error = null;
        promise.Catch(e => error = e);
        Assert.True(error is null, "rejected: " + error);
    }

    /// <summary>
    /// Expects a rejection and returns its exception, so a test can check the type and message.
    /// </summary>
    public Exception Failure(IBasePromise promise)
    {
        Pump.Until(H, () => promise.CurrentState != PromiseState.Pending);
        Exception? error = null;
        switch (promise)
        {
            case IPromise plain:
                plain.Catch(e => error = e);
                break;
            default:
                // A promise with a value, such as the one from GetData, has a type argument
                // unknown here, so Catch is called by reflection. That needs exactly one public
                // Catch on the promise's class.
                promise.GetType().GetMethod("Catch")!.Invoke(promise, [new Action<Exception>(e => error = e)]);
                break;
        }

        // A resolved promise leaves error null, and the throw keeps a test that expects a failure
        // from passing on success.
        return error ?? throw new InvalidOperationException("The promise resolved.");
    }

    public void Dispose()
    {
        // The backend stops before the engine, the reverse of the order in which the constructor
        // starts them.
        Backend.Dispose();
        H.Dispose();
    }
}
