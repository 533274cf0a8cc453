using Engine;
using ZephrinFramework.Core;

namespace TavrinelSDK;

/// <summary>
/// The SDK's module manifest (the asset "Configs/ModuleManifest"): one link per module, in the order the
/// application creates them. A link left empty, or naming a class this build does not have, is skipped.
/// </summary>
public sealed class ModuleManifest : BaseModuleManifest
{
    // Set from the asset by the JSON reader and read by the base class through reflection.
    // Their names are the asset's keys, so they keep them.
#pragma warning disable CS0169, CS0649, IDE1006
    [Serialized, LinkInterfaceFilter(typeof(IProgressTracker))] private ModuleLink? progress;
    [Serialized, LinkInterfaceFilter(typeof(ICloudAuthentication))] private ModuleLink? auth;
    [Serialized, LinkInterfaceFilter(typeof(IWalletManager))] private ModuleLink? wallet;
    [Serialized, LinkInterfaceFilter(typeof(ICloudScriptManager))] private ModuleLink? script;
    [Serialized, LinkInterfaceFilter(typeof(ICloudConfigManager))] private ModuleLink? cloudConfig;
    [Serialized, LinkInterfaceFilter(typeof(IPrivacyPolicyProvider))] private ModuleLink? privacy;
    [Serialized, LinkInterfaceFilter(typeof(IAdsManager))] private ModuleLink? ads;
    [Serialized, LinkInterfaceFilter(typeof(IFallbackAdsManager))] private ModuleLink? fallbackAds;
    [Serialized, LinkInterfaceFilter(typeof(IAnalyticsManager))] private ModuleLink? analytics;
    [Serialized, LinkInterfaceFilter(typeof(INotificationsManager))] private ModuleLink? notifications;
    [Serialized, LinkInterfaceFilter(typeof(IInstallReferrerProvider))] private ModuleLink? installReferrer;
    [Serialized, LinkInterfaceFilter(typeof(IRateUsManager))] private ModuleLink? rateUs;
    [Serialized, LinkInterfaceFilter(typeof(IOfferWall))] private ModuleLink? offerWall;
    [Serialized, LinkInterfaceFilter(typeof(IOfferWallReceiver))] private ModuleLink? offerWallReceiver;
    [Serialized, LinkInterfaceFilter(typeof(IAdsLogger))] private ModuleLink? adsLogger;
    [Serialized, LinkInterfaceFilter(typeof(ICustomOfferWall))] private ModuleLink? customOfferWall;
    [Serialized, LinkInterfaceFilter(typeof(ISerializator))] private ModuleLink? serializator;
    [Serialized, LinkInterfaceFilter(typeof(IResourcesManager))] private ModuleLink? resourcesManager;
    [Serialized, LinkInterfaceFilter(typeof(ILocalizationManager))] private ModuleLink? local;
    [Serialized, LinkInterfaceFilter(typeof(IServerTime))] private ModuleLink? serverTime;
    [Serialized, LinkInterfaceFilter(typeof(INetworkManager))] private ModuleLink? net;
    [Serialized, LinkInterfaceFilter(typeof(ICoroutineManager))] private ModuleLink? coroutine;
    [Serialized, LinkInterfaceFilter(typeof(IWindowsManager))] private ModuleLink? windowsManager;
    [Serialized, LinkInterfaceFilter(typeof(ITimer))] private ModuleLink? timer;
#pragma warning restore CS0169, CS0649, IDE1006
}
