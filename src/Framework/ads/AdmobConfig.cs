using ZephrinFramework.Core;

namespace ZephrinFramework.AdmobAdsManager;

/// <summary>
/// Settings of the AdMob ad module. The game's global objects hold the one instance so that the remote
/// configuration can switch the test ad units off before the rewards SDK starts; the module reads the
/// switch whenever it next needs its ad units.
/// </summary>
public class AdmobConfig : ModuleConfig
{
    /// <summary>Where the shipped asset lives; the SDK's ads mediator links it.</summary>
    public const string ResourcesPath = "Configs/AdmobConfig";

    /// <summary>Most loaded rewarded ads kept ready.</summary>
    public int rewardedCacheSize = 3;

    /// <summary>Most loaded interstitials kept ready.</summary>
    public int interstitialCacheSize = 3;

    /// <summary>Seconds of real time before a failed load is tried again.</summary>
    public float loadDelayAfterLoadingFailure = 5f;

    /// <summary>True: the module uses its test ad units; false: the production units of <see cref="androidConfig"/>.</summary>
    public bool useTestAds = true;

    /// <summary>The banner is switched on.</summary>
    public bool showBanner;

    /// <summary>
    /// Answers every rewarded show at once as watched, without touching the network: for trying a host's ad
    /// flows by hand. Off unless a config switches it on.
    /// </summary>
    public bool succeedAtOnce;

    /// <summary>The production ad units.</summary>
    public AdsConfig androidConfig = new();

    /// <summary>Carried with the asset; nothing reads it on this platform.</summary>
    public AdsConfig iOSConfig = new();

    /// <summary>One set of ad units.</summary>
    public class AdsConfig
    {
        /// <summary>The network's application id; the module does not read it.</summary>
        public string appId = string.Empty;

        public string rewardedAdUnitId = string.Empty;

        public string interstitialUnitId = string.Empty;

        public string bannerUnitId = string.Empty;

        public AdBannerPosition bannerPosition = AdBannerPosition.Top;
    }
}
