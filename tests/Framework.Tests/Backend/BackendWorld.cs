using System.Text;
using Backend.Security;
using Engine;
using Engine.Testing;
using Framework.Tests.Core;
using Framework.Tests.Core.Booting;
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

/// <summary>A settings asset that the title data overwrites.</summary>
public sealed class SyncedConfig : ModuleConfig
{
    public int value = 1;
    public string? name = "default";
}

public sealed class SyncedConfigB : ModuleConfig
{
    public int value = 1;
}

public sealed class PresentConfig
{
    public int value = 1;
    public string? name = "default";
}

public sealed class EmptyConfig
{
    public int value = 1;
}

public sealed class BrokenConfig
{
    public int value = 1;
}

public sealed class MissingConfig
{
    public int value = 1;
}

public sealed class CasedConfig
{
    public int value = 1;
}

/// <summary>What the consent stand-in answers: true or false at once, null never.</summary>
public static class Consent
{
    public static bool? Answer = true;
}

public sealed class TestConsent : Module, IPrivacyPolicyProvider
{
    public bool IsInCompliance => Consent.Answer == true;

    public IPromise<bool> Comply() => Consent.Answer is { } answer ? Promise<bool>.Resolved(answer) : Promise<bool>.Create();
}

/// <summary>The backend modules over the real stack, the consent stand-in or the real provider with its window.</summary>
public sealed class BackendManifest : BaseModuleManifest
{
    public const string PlayfabConfigPath = "Configs/PlayfabConfig";
    public const string SyncConfigPath = "Configs/PlayfabConfigManagerConfig";
    public const string PrivacyConfigPath = "Configs/PrivacyPolicyConfig";

    [LinkInterfaceFilter(typeof(ITimer))] public ModuleLink? timer = ModuleLink.Create<ITimer>(typeof(CoroutineTimer));
    [LinkInterfaceFilter(typeof(ISerializator))] public ModuleLink? serializator = ModuleLink.Create<ISerializator>(typeof(JsonSerializator));
    [LinkInterfaceFilter(typeof(INetworkManager))] public ModuleLink? net = ModuleLink.Create<INetworkManager>(typeof(NetworkManager));
    [LinkInterfaceFilter(typeof(IResourcesManager))] public ModuleLink? resources;
    [LinkInterfaceFilter(typeof(IWindowsManager))] public ModuleLink? windows;
    [LinkInterfaceFilter(typeof(IPrivacyPolicyProvider))] public ModuleLink? privacy = ModuleLink.Create<IPrivacyPolicyProvider>(typeof(TestConsent));
    [LinkInterfaceFilter(typeof(ICloudAuthentication))] public ModuleLink? auth = ModuleLink.Create<ICloudAuthentication>(typeof(PlayfabAuthManager), configLink: Link.Create<ModuleConfigLink>(PlayfabConfigPath));
    [LinkInterfaceFilter(typeof(ICloudConfigManager))] public ModuleLink? cloudConfig = ModuleLink.Create<ICloudConfigManager>(typeof(PlayfabConfigManager), configLink: Link.Create<ModuleConfigLink>(SyncConfigPath));
    [LinkInterfaceFilter(typeof(ICloudScriptManager))] public ModuleLink? script = ModuleLink.Create<ICloudScriptManager>(typeof(PlayfabCloudScriptManager));

    /// <summary>The real consent provider, with the shipped windows manager and its privacy window.</summary>
    public BackendManifest WithPrivacyWindow()
    {
        resources = ModuleLink.Create<IResourcesManager>(typeof(ZephrinFramework.ResourcesManager.ResourcesManager));
        windows = ModuleLink.Create<IWindowsManager>(typeof(WindowsManager), Link.Create<BehaviourModuleLink>(WindowsManager.TemplatePath));
        privacy = ModuleLink.Create<IPrivacyPolicyProvider>(typeof(ZephrinFramework.Privacy.PrivacyPolicyProvider), configLink: Link.Create<ModuleConfigLink>(PrivacyConfigPath));
        return this;
    }
}

/// <summary>
/// A fresh engine, the real server in-process behind a relay the test can hold or answer for, the engine's
/// backend client pointed at the relay, and the backend modules' settings; <see cref="Boot"/> starts the
/// application. The server's title data holds a config entry for every load case.
/// </summary>
internal sealed class BackendWorld : IDisposable
{
    public const string TitleId = "TEST";

    public static readonly Dictionary<string, string> Entries = new()
    {
        ["CloudScriptConfig"] = "{\"useFunctions\":true}",
        ["game_meta"] = "{\"bundleId\":\"b\",\"minVersion\":0,\"host\":\"\"}",
        ["SyncedConfig"] = "{\"value\":5,\"name\":\"backend\"}",
        ["SyncedConfigB"] = "{\"value\":6}",
        ["PresentConfig"] = "{\"value\":7,\"name\":\"backend\"}",
        ["EmptyConfig"] = "{}",
        ["BrokenConfig"] = "not json",
        ["casedConfig"] = "{\"value\":9}",
    };

    private readonly InProcessServer _backend;

    public BackendWorld(PlayfabConfig? playfab = null, PlayfabConfigManagerConfig? sync = null, ZephrinFramework.Privacy.PrivacyPolicyConfig? privacy = null)
    {
        Harness = EngineHarness.Create();
        System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(typeof(Dispatcher).Module.ModuleHandle);
        SceneLoader.Register("First", _ => new SceneObject("Level"));
        SceneLoader.LoadNow("First");
        Consent.Answer = true;
        _backend = InProcessBackend.StartServer("backend-world-", Entries, InProcessServer.TestCipher);
        Server = _backend.Server;
        Proxy = new BackendProxy(Server.Url);
        Client = BackendClient.Current;
        Client.Configure(Proxy.Url);
        FrameworkPrefabs.Register();
        ZephrinFramework.ServicePrefabs.Register();
        BootWorld.Install(null);
        Resources.Register(BackendManifest.PlayfabConfigPath, playfab ?? new PlayfabConfig(TitleId) { useAdvertisementdIdForAuth = true, enableDebugLog = true });
        Resources.Register(BackendManifest.SyncConfigPath, sync ?? new PlayfabConfigManagerConfig());
        Resources.Register(BackendManifest.PrivacyConfigPath, privacy ?? new ZephrinFramework.Privacy.PrivacyPolicyConfig { localizationKey = "#policy", privacyLink = "https://p.example/privacy", termsOfServiceLink = "https://p.example/terms" });
    }

    public EngineHarness Harness { get; }

    public global::Backend.BackendServer Server { get; }

    public BackendProxy Proxy { get; }

    public BackendClient Client { get; }

    public string Folder => _backend.Folder;

    public ICloudAuthentication Auth => App.Core!.GetModule<ICloudAuthentication>()!;

    public PlayfabConfigManager Configs => (PlayfabConfigManager)App.Core!.GetModule<ICloudConfigManager>()!;

    public ICloudScriptManager Script => App.Core!.GetModule<ICloudScriptManager>()!;

    /// <summary>Boots the application from the manifest; nothing has answered yet.</summary>
    public IPromise Boot(BackendManifest? manifest = null)
    {
        Resources.Register(BootWorld.ManifestPath, manifest ?? new BackendManifest());
        return AppBoot.BootUp<TestBoot>();
    }

    /// <summary>Boots and pumps until the application is initialised.</summary>
    public void BootAndWait(BackendManifest? manifest = null)
    {
        var booted = Boot(manifest);
        Pump(() => booted.CurrentState != PromiseState.Pending);
    }

    /// <summary>
    /// Runs frames until the condition holds, each frame 1/60 s of the engine's clock and at least 10 ms of real
    /// time, so the engine's clock never runs far ahead of the server's answers.
    /// </summary>
    public void Pump(Func<bool> done, float realSeconds = 20f)
    {
        var deadline = DateTime.UtcNow.AddSeconds(realSeconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("Still waiting after " + realSeconds + " s; log:\n" + string.Join("\n", Harness.AllLogs()));
            }

            Harness.Step();
            if (!done())
            {
                Thread.Sleep(10);
            }
        }
    }

    /// <summary>Settles a promise with a value by pumping, and gives the value.</summary>
    public T Await<T>(IPromise<T> promise)
    {
        var value = default(T);
        var settled = false;
        promise.Done(v =>
        {
            value = v;
            settled = true;
        });
        promise.Catch(e => throw new InvalidOperationException("rejected: " + e.Message, e));
        Pump(() => settled);
        return value!;
    }

    public void Dispose()
    {
        Proxy.Dispose();
        _backend.Dispose();
        Harness.Dispose();
    }
}
