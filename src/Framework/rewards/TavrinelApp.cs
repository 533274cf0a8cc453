using ZephrinFramework.Core;

namespace TavrinelSDK;

/// <summary>
/// The rewards SDK's application: the framework's application with typed access to the SDK's modules. Each
/// getter keeps the module once found; a module that is not there yet logs an error and gives null, and the
/// next call searches again.
/// </summary>
public sealed class TavrinelApp : App<TavrinelApp>
{
    private IProgressTracker? progressTracker;
    private ICloudAuthentication? auth;
    private IWalletManager? wallet;
    private ICloudScriptManager? script;
    private ICloudConfigManager? cloudConfig;
    private IPrivacyPolicyProvider? privacyPolicy;
    private IAdsManager? ads;
    private IFallbackAdsManager? fallbackAds;
    private IAnalyticsManager? analytics;
    private INotificationsManager? notifications;
    private IInstallReferrerProvider? installReferrer;
    private IRateUsManager? rateUsManager;
    private IOfferWall? offerWall;
    private IOfferWallReceiver? offerWallReceiver;
    private IAdsLogger? adsLogger;
    private ICustomOfferWall? customOfferWall;

    public IProgressTracker? Progress => GetCachedModule(ref progressTracker);

    public ICloudAuthentication? Auth => GetCachedModule(ref auth);

    public IWalletManager? Wallet => GetCachedModule(ref wallet);

    public ICloudScriptManager? Script => GetCachedModule(ref script);

    public ICloudConfigManager? CloudConfig => GetCachedModule(ref cloudConfig);

    public IPrivacyPolicyProvider? Privacy => GetCachedModule(ref privacyPolicy);

    public IAdsManager? Ads => GetCachedModule(ref ads);

    public IFallbackAdsManager? FallbackAds => GetCachedModule(ref fallbackAds);

    public IAnalyticsManager? Analytics => GetCachedModule(ref analytics);

    public INotificationsManager? Notifications => GetCachedModule(ref notifications);

    public IInstallReferrerProvider? InstallReferrer => GetCachedModule(ref installReferrer);

    public IRateUsManager? RateUs => GetCachedModule(ref rateUsManager);

    public IOfferWall? OfferWall => GetCachedModule(ref offerWall);

    public IOfferWallReceiver? OfferWallReceiver => GetCachedModule(ref offerWallReceiver);

    public IAdsLogger? AdsLogger => GetCachedModule(ref adsLogger);

    public ICustomOfferWall? CustomOfferWall => GetCachedModule(ref customOfferWall);
}
