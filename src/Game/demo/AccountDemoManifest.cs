/*
 * Names the modules of the account demo, one public field each, pairing an interface with the type
 * that implements it and, where needed, a link to a config or template. AccountDemo.Register
 * stores an instance under ResourcesPath and points the boot config at that path. The links are
 * made by field initialisers, so a new instance is complete without further calls.
 */
using ZephrinFramework.Core;
using ZephrinFramework.CoroutineManager;
using ZephrinFramework.CoroutineTimer;
using ZephrinFramework.LocalCacheManager;
using ZephrinFramework.Localization;
using ZephrinFramework.Network;
using ZephrinFramework.Playfab;
using ZephrinFramework.Privacy;
using ZephrinFramework.ServerTime;
using ZephrinFramework.Windows;
using ITimer = ZephrinFramework.Core.ITimer;

namespace EmojiGame.Demo;

/// <summary>
/// The account demo's modules: the shipped services and backend client, plus what the SDK's own manifest leaves
/// out: the Facebook side (the demo's provider), the Facebook link and the leaderboards.
/// </summary>
public sealed class AccountDemoManifest : BaseModuleManifest
{
    /// <summary>
    /// Shared by the boot config's link and the registration of the manifest itself, so both follow
    /// a change made here.
    /// </summary>
    public const string ResourcesPath = "Demo/AccountDemoManifest";
    /// <summary>
    /// AccountDemo.Register stores the leaderboards config here, and the leaderboards field below
    /// links to the same path.
    /// </summary>
    public const string LeaderboardsConfigPath = "Demo/LeaderboardsConfig";

#pragma warning disable IDE1006 // the fields are the manifest's link names
    /// <summary>
    /// In each field the filter attribute and the Create call name the same interface, so change
    /// both together. ITimer means the framework's own through the alias above; the bare name would
    /// otherwise clash with System.Threading.ITimer.
    /// </summary>
    [LinkInterfaceFilter(typeof(ITimer))] public ModuleLink? timer = ModuleLink.Create<ITimer>(typeof(CoroutineTimer));
    [LinkInterfaceFilter(typeof(ISerializator))] public ModuleLink? serializator = ModuleLink.Create<ISerializator>(typeof(JsonSerializator));
    [LinkInterfaceFilter(typeof(IServerTime))] public ModuleLink? serverTime = ModuleLink.Create<IServerTime>(typeof(ServerTimeManager));
    [LinkInterfaceFilter(typeof(ILocalizationManager))] public ModuleLink? local = ModuleLink.Create<ILocalizationManager>(typeof(LocalizationManager), configLink: Link.Create<ModuleConfigLink>("Configs/LocalizationConfig"));
    [LinkInterfaceFilter(typeof(INetworkManager))] public ModuleLink? net = ModuleLink.Create<INetworkManager>(typeof(NetworkManager));
    /// <summary>
    /// Written in full because the class shares its name with its namespace, which is not imported
    /// above.
    /// </summary>
    [LinkInterfaceFilter(typeof(IResourcesManager))] public ModuleLink? resourcesManager = ModuleLink.Create<IResourcesManager>(typeof(ZephrinFramework.ResourcesManager.ResourcesManager));
    [LinkInterfaceFilter(typeof(ICoroutineManager))] public ModuleLink? coroutine = ModuleLink.Create<ICoroutineManager>(typeof(CoroutineManager));
    /// <summary>
    /// The second argument is a behaviour link to the manager's template, not a config link as in
    /// the fields that name configLink.
    /// </summary>
    [LinkInterfaceFilter(typeof(IWindowsManager))] public ModuleLink? windowsManager = ModuleLink.Create<IWindowsManager>(typeof(WindowsManager), Link.Create<BehaviourModuleLink>(WindowsManager.TemplatePath));
    [LinkInterfaceFilter(typeof(IPrivacyPolicyProvider))] public ModuleLink? privacy = ModuleLink.Create<IPrivacyPolicyProvider>(typeof(PrivacyPolicyProvider), configLink: Link.Create<ModuleConfigLink>("Configs/PrivacyPolicyConfig"));
    /// <summary>
    /// The facebook field links to this same config, so an edit to it reaches both authentication
    /// modules.
    /// </summary>
    [LinkInterfaceFilter(typeof(ICloudAuthentication))] public ModuleLink? auth = ModuleLink.Create<ICloudAuthentication>(typeof(PlayfabAuthManager), configLink: Link.Create<ModuleConfigLink>("Configs/PlayfabConfig"));
    [LinkInterfaceFilter(typeof(ICloudConfigManager))] public ModuleLink? cloudConfig = ModuleLink.Create<ICloudConfigManager>(typeof(PlayfabConfigManager), configLink: Link.Create<ModuleConfigLink>("Configs/PlayfabConfigManagerConfig"));
    [LinkInterfaceFilter(typeof(ICloudScriptManager))] public ModuleLink? script = ModuleLink.Create<ICloudScriptManager>(typeof(PlayfabCloudScriptManager));
    /// <summary>
    /// The provider's UserId is the one SeedPlayers passes when it registers each friend, which
    /// ties the seeded friends to this profile.
    /// </summary>
    [LinkInterfaceFilter(typeof(IFacebookProfile))] public ModuleLink? facebookProfile = ModuleLink.Create<IFacebookProfile>(typeof(DemoFacebookProvider));
    [LinkInterfaceFilter(typeof(IFacebookCloudAuthentication))] public ModuleLink? facebook = ModuleLink.Create<IFacebookCloudAuthentication>(typeof(PlayfabFacebookManager), configLink: Link.Create<ModuleConfigLink>("Configs/PlayfabConfig"));
    /// <summary>
    /// Needs AccountDemo.Register to have run, as that is where the demo stores this config, with
    /// its two leaderboards and the score handler.
    /// </summary>
    [LinkInterfaceFilter(typeof(ICloudLeaderboards))] public ModuleLink? leaderboards = ModuleLink.Create<ICloudLeaderboards>(typeof(PlayfabLeaderboardManager), configLink: Link.Create<ModuleConfigLink>(LeaderboardsConfigPath));
#pragma warning restore IDE1006
}
