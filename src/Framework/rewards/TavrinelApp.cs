/*
 * Gives typed access to the application's modules, looked up on first use. Each property hands its
 * own backing field by reference to the inherited GetCachedModule, and the field's type selects
 * the interface to look up. Tavrinel reaches these getters through its Main property, while its
 * Module lookup goes around them and their fields.
 */
using ZephrinFramework.Core;

namespace TavrinelSDK;

/// <summary>
/// The rewards SDK's application: the framework's application with typed access to the SDK's modules. Each
/// getter keeps the module once found; a module that is not there yet logs an error and gives null, and the
/// next call searches again.
/// </summary>
public sealed class TavrinelApp : App<TavrinelApp>
{
    /// <summary>
    /// Null means not found yet, so read a module through its property; the field alone never
    /// triggers the search.
    /// </summary>
    private IProgressTracker? _progressTracker;
    private ICloudAuthentication? _auth;
    private IWalletManager? _wallet;
    private ICloudScriptManager? _script;
    private ICloudConfigManager? _cloudConfig;
    private IPrivacyPolicyProvider? _privacyPolicy;
    private IAdsManager? _ads;
    private IFallbackAdsManager? _fallbackAds;
    private IAnalyticsManager? _analytics;
    private INotificationsManager? _notifications;
    private IInstallReferrerProvider? _installReferrer;
    private IRateUsManager? _rateUsManager;
    private IOfferWall? _offerWall;
    private IOfferWallReceiver? _offerWallReceiver;
    private IAdsLogger? _adsLogger;
    private ICustomOfferWall? _customOfferWall;

    public IProgressTracker? Progress => GetCachedModule(ref _progressTracker);

    /// <summary>
    /// Tavrinel.OpenWebsite dereferences this without a check, so a null here surfaces there as a
    /// NullReferenceException.
    /// </summary>
    public ICloudAuthentication? Auth => GetCachedModule(ref _auth);

    public IWalletManager? Wallet => GetCachedModule(ref _wallet);

    public ICloudScriptManager? Script => GetCachedModule(ref _script);

    public ICloudConfigManager? CloudConfig => GetCachedModule(ref _cloudConfig);

    public IPrivacyPolicyProvider? Privacy => GetCachedModule(ref _privacyPolicy);

    public IAdsManager? Ads => GetCachedModule(ref _ads);

    public IFallbackAdsManager? FallbackAds => GetCachedModule(ref _fallbackAds);

    public IAnalyticsManager? Analytics => GetCachedModule(ref _analytics);

    public INotificationsManager? Notifications => GetCachedModule(ref _notifications);

    public IInstallReferrerProvider? InstallReferrer => GetCachedModule(ref _installReferrer);

    public IRateUsManager? RateUs => GetCachedModule(ref _rateUsManager);

    public IOfferWall? OfferWall => GetCachedModule(ref _offerWall);

    /// <summary>
    /// Tavrinel.CompleteOfferWallAction tests this for null and turns a missing receiver into a
    /// rejected promise, so it must stay nullable.
    /// </summary>
    public IOfferWallReceiver? OfferWallReceiver => GetCachedModule(ref _offerWallReceiver);

    public IAdsLogger? AdsLogger => GetCachedModule(ref _adsLogger);

    public ICustomOfferWall? CustomOfferWall => GetCachedModule(ref _customOfferWall);
}
