using Engine;
using ZephrinFramework.Core;

namespace Framework.Tests.Core.Modules;

/// <summary>The 24 links of the SDK's manifest, in its order.</summary>
public sealed class TwentyFourManifest : BaseModuleManifest
{
    [Serialized, LinkInterfaceFilter(typeof(IProgressTracker))] private ModuleLink? progress = null;
    [Serialized, LinkInterfaceFilter(typeof(ICloudAuthentication))] private ModuleLink? auth = null;
    [Serialized, LinkInterfaceFilter(typeof(IWalletManager))] private ModuleLink? wallet = null;
    [Serialized, LinkInterfaceFilter(typeof(ICloudScriptManager))] private ModuleLink? script = null;
    [Serialized, LinkInterfaceFilter(typeof(ICloudConfigManager))] private ModuleLink? cloudConfig = null;
    [Serialized, LinkInterfaceFilter(typeof(IPrivacyPolicyProvider))] private ModuleLink? privacy = null;
    [Serialized, LinkInterfaceFilter(typeof(IAdsManager))] private ModuleLink? ads = null;
    [Serialized, LinkInterfaceFilter(typeof(IFallbackAdsManager))] private ModuleLink? fallbackAds = null;
    [Serialized, LinkInterfaceFilter(typeof(IAnalyticsManager))] private ModuleLink? analytics = null;
    [Serialized, LinkInterfaceFilter(typeof(INotificationsManager))] private ModuleLink? notifications = null;
    [Serialized, LinkInterfaceFilter(typeof(IInstallReferrerProvider))] private ModuleLink? installReferrer = null;
    [Serialized, LinkInterfaceFilter(typeof(IRateUsManager))] private ModuleLink? rateUs = null;
    [Serialized, LinkInterfaceFilter(typeof(IOfferWall))] private ModuleLink? offerWall = null;
    [Serialized, LinkInterfaceFilter(typeof(IOfferWallReceiver))] private ModuleLink? offerWallReceiver = null;
    [Serialized, LinkInterfaceFilter(typeof(IAdsLogger))] private ModuleLink? adsLogger = null;
    [Serialized, LinkInterfaceFilter(typeof(ICustomOfferWall))] private ModuleLink? customOfferWall = null;
    [Serialized, LinkInterfaceFilter(typeof(ISerializator))] private ModuleLink? serializator = null;
    [Serialized, LinkInterfaceFilter(typeof(IResourcesManager))] private ModuleLink? resourcesManager = null;
    [Serialized, LinkInterfaceFilter(typeof(ILocalizationManager))] private ModuleLink? local = null;
    [Serialized, LinkInterfaceFilter(typeof(IServerTime))] private ModuleLink? serverTime = null;
    [Serialized, LinkInterfaceFilter(typeof(INetworkManager))] private ModuleLink? net = null;
    [Serialized, LinkInterfaceFilter(typeof(ICoroutineManager))] private ModuleLink? coroutine = null;
    [Serialized, LinkInterfaceFilter(typeof(IWindowsManager))] private ModuleLink? windowsManager = null;
    [Serialized, LinkInterfaceFilter(typeof(ITimer))] private ModuleLink? timer = null;

    public ModuleLink? Timer => FindModuleLink<ITimer>();

    public ModuleLink? Alpha => FindModuleLink<IAlphaModule>();

    public override string ToString() =>
        string.Join(",", progress, auth, wallet, script, cloudConfig, privacy, ads, fallbackAds, analytics, notifications,
            installReferrer, rateUs, offerWall, offerWallReceiver, adsLogger, customOfferWall, serializator,
            resourcesManager, local, serverTime, net, coroutine, windowsManager, timer);
}

/// <summary>A manifest built in code: its links are whatever the test puts in.</summary>
public sealed class ListManifest : BaseModuleManifest
{
    [LinkInterfaceFilter(typeof(IAlphaModule))]
    public ModuleLink? first;

    [LinkInterfaceFilter(typeof(IBetaModule))]
    public ModuleLink? second;
}
