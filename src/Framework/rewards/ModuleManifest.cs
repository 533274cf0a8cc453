using System.Text.Json.Serialization;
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
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IProgressTracker))] internal ModuleLink? progress;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(ICloudAuthentication))] internal ModuleLink? auth;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IWalletManager))] internal ModuleLink? wallet;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(ICloudScriptManager))] internal ModuleLink? script;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(ICloudConfigManager))] internal ModuleLink? cloudConfig;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IPrivacyPolicyProvider))] internal ModuleLink? privacy;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IAdsManager))] internal ModuleLink? ads;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IFallbackAdsManager))] internal ModuleLink? fallbackAds;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IAnalyticsManager))] internal ModuleLink? analytics;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(INotificationsManager))] internal ModuleLink? notifications;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IInstallReferrerProvider))] internal ModuleLink? installReferrer;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IRateUsManager))] internal ModuleLink? rateUs;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IOfferWall))] internal ModuleLink? offerWall;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IOfferWallReceiver))] internal ModuleLink? offerWallReceiver;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IAdsLogger))] internal ModuleLink? adsLogger;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(ICustomOfferWall))] internal ModuleLink? customOfferWall;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(ISerializator))] internal ModuleLink? serializator;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IResourcesManager))] internal ModuleLink? resourcesManager;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(ILocalizationManager))] internal ModuleLink? local;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IServerTime))] internal ModuleLink? serverTime;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(INetworkManager))] internal ModuleLink? net;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(ICoroutineManager))] internal ModuleLink? coroutine;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IWindowsManager))] internal ModuleLink? windowsManager;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(ITimer))] internal ModuleLink? timer;
#pragma warning restore CS0169, CS0649, IDE1006
}
