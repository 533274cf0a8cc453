/*
 * Supplies two manifests for tests of link lookup, both resting on the FindModuleLink of
 * BaseModuleManifest. TwentyFourManifest has a fixed set of serialized fields and prints them in
 * order, while ListManifest has two public fields that a test fills directly. In both, a
 * LinkInterfaceFilter on the field names the module interface the link is meant for.
 */
using System.Text.Json.Serialization;
using Engine;
using ZephrinFramework.Core;

namespace Framework.Tests.Core.Modules;

/// <summary>The 24 links of the SDK's manifest, in its order.</summary>
public sealed class TwentyFourManifest : BaseModuleManifest
{
    /// <summary>
    /// The field is internal, and System.Text.Json leaves non-public members out unless JsonInclude
    /// is present. The stored key is derived from the field name, so renaming a field cuts it off
    /// from JSON already written.
    /// </summary>
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IProgressTracker))] internal ModuleLink? progress = null;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(ICloudAuthentication))] internal ModuleLink? auth = null;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IWalletManager))] internal ModuleLink? wallet = null;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(ICloudScriptManager))] internal ModuleLink? script = null;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(ICloudConfigManager))] internal ModuleLink? cloudConfig = null;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IPrivacyPolicyProvider))] internal ModuleLink? privacy = null;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IAdsManager))] internal ModuleLink? ads = null;
    /// <summary>
    /// Each filter in this class names a different interface, so fallbackAds and ads stay separate
    /// targets although both concern ads.
    /// </summary>
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IFallbackAdsManager))] internal ModuleLink? fallbackAds = null;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IAnalyticsManager))] internal ModuleLink? analytics = null;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(INotificationsManager))] internal ModuleLink? notifications = null;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IInstallReferrerProvider))] internal ModuleLink? installReferrer = null;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IRateUsManager))] internal ModuleLink? rateUs = null;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IOfferWall))] internal ModuleLink? offerWall = null;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IOfferWallReceiver))] internal ModuleLink? offerWallReceiver = null;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IAdsLogger))] internal ModuleLink? adsLogger = null;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(ICustomOfferWall))] internal ModuleLink? customOfferWall = null;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(ISerializator))] internal ModuleLink? serializator = null;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IResourcesManager))] internal ModuleLink? resourcesManager = null;
    /// <summary>
    /// Field name and interface name need not match, as with local and ILocalizationManager: the
    /// name matters to the JSON, the filter to the interface.
    /// </summary>
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(ILocalizationManager))] internal ModuleLink? local = null;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IServerTime))] internal ModuleLink? serverTime = null;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(INetworkManager))] internal ModuleLink? net = null;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(ICoroutineManager))] internal ModuleLink? coroutine = null;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(IWindowsManager))] internal ModuleLink? windowsManager = null;
    [Serialized, JsonInclude, LinkInterfaceFilter(typeof(ITimer))] internal ModuleLink? timer = null;

    /// <summary>
    /// Asks by interface type and not by field, so it exercises the lookup for a link that is
    /// declared last.
    /// </summary>
    public ModuleLink? Timer => FindModuleLink<ITimer>();

    /// <summary>
    /// No field above has a filter for IAlphaModule, so this asks for an interface outside the
    /// declared list.
    /// </summary>
    public ModuleLink? Alpha => FindModuleLink<IAlphaModule>();

    /// <summary>
    /// The arguments repeat the declaration order by hand, so a new or moved field must be changed
    /// here too. An unset link becomes an empty string: with all 24 unset the result is 23 commas.
    /// A link's own text can contain commas, as in "Interface: A, Implementation: B", so the result
    /// cannot be split back reliably.
    /// </summary>
    public override string ToString() =>
        string.Join(",", progress, auth, wallet, script, cloudConfig, privacy, ads, fallbackAds, analytics, notifications,
            installReferrer, rateUs, offerWall, offerWallReceiver, adsLogger, customOfferWall, serializator,
            resourcesManager, local, serverTime, net, coroutine, windowsManager, timer);
}

/// <summary>A manifest built in code: its links are whatever the test puts in.</summary>
public sealed class ListManifest : BaseModuleManifest
{
    /// <summary>
    /// Has no JsonInclude or Serialized, unlike the fields above, because the link is assigned in
    /// code.
    /// </summary>
    [LinkInterfaceFilter(typeof(IAlphaModule))]
    public ModuleLink? first;

    [LinkInterfaceFilter(typeof(IBetaModule))]
    public ModuleLink? second;
}
