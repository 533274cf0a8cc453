using Engine;
using Platform.Ads;
using ZephrinFramework.Core;

namespace ZephrinFramework.AdmobAdsManager;

/// <summary>
/// The primary ads manager, over the primary ad network. It keeps small caches of loaded rewarded ads and
/// interstitials so that a show starts without a wait, refills them one load after another (at most one load
/// in flight per kind, each load's callbacks bound to its own ad), retries a failed load after
/// <see cref="AdmobConfig.loadDelayAfterLoadingFailure"/> seconds of real time, shows a banner on request and
/// hands a request to the fallback network when its own cache is empty.
/// A rewarded show settles two frames after the ad's close (one frame for the close, one for the resolution);
/// an earned reward wins over a later cancel or error. Order at the end of a show: the callers' handlers of
/// the show promise, then <see cref="OnRewardedClosed"/>, then <see cref="OnRewardedSuccessfully"/> when the
/// reward was earned. While a show is open, another show answers <see cref="RewardedShowResult.NotReady"/> at once.
/// The network calls back on the main thread.
/// </summary>
[Configurable(typeof(AdmobConfig))]
[DependsOnModules(typeof(ITimer))]
public sealed partial class AdmobAdsManager : Module, IAdsManager
{
    /// <summary>The simulated network's test units, which show "TEST AD".</summary>
    public static readonly AdmobConfig.AdsConfig TestUnits = new()
    {
        rewardedAdUnitId = SimulatedMobileAds.TestUnitPrefix + "rewarded",
        interstitialUnitId = SimulatedMobileAds.TestUnitPrefix + "interstitial",
        bannerUnitId = SimulatedMobileAds.TestUnitPrefix + "banner",
        bannerPosition = AdBannerPosition.Bottom,
    };

    private static readonly AdmobConfig Defaults = new();

    private readonly List<IRewardedAd> _readyRewardedAds = [];
    private readonly List<IInterstitialAd> _loadedInterstitialAds = [];
    private readonly StatefulEvent<bool> _bannerShown = new(false);
    private IRewardedAd? _loadingRewardedAd;
    private IInterstitialAd? _loadingInterstitialAd;
    private Promise<RewardedShowResult>? _rewardedShowPromise;
    private Promise? _interstitialPromise;
    private string _currentPlacementId = string.Empty;
    private bool _rewardEarned;
    private bool _fallbackShowOpen;
    private IBannerView? _banner;
    private string _advId = string.Empty;
    private IMobileAds? _sdk;

    public AdmobAdsManager()
        : this(null)
    {
    }

    public AdmobAdsManager(ModuleConfigLink? configLink)
        : base(configLink)
    {
    }

    public event Action<string> OnRewardedShowStarted = static _ => { };

    public event Action OnRewardedAdLoaded = static () => { };

    public event Action<string> OnRewardedSuccessfully = static _ => { };

    public event Action<string> OnRewardedClosed = static _ => { };

    public event Action<string> OnRewardedAttemptToShow = static _ => { };

    public event Action OnRewardedAdRequested = static () => { };

    public event Action OnRewardedAdLoadingFailed = static () => { };

    public event Action<RewardedAdErrorArgs> OnRewardedError = static _ => { };

    public event Action OnInterstitialWatched = static () => { };

    /// <summary>A banner was created, or reported opening.</summary>
    public event Action OnBannerStateChanged = static () => { };

    public IStatefulEvent<bool> BannerShown => _bannerShown;

    public bool IsBannerEnabled => Config.showBanner;

    /// <summary>Loaded rewarded ads held now.</summary>
    public int ReadyRewardedCount => _readyRewardedAds.Count;

    /// <summary>Loaded interstitials held now.</summary>
    public int LoadedInterstitialCount => _loadedInterstitialAds.Count;

    /// <summary>A rewarded show is open.</summary>
    public bool IsShowingRewarded => _rewardedShowPromise is not null || _fallbackShowOpen;

    /// <summary>The user id given to the network's reward verification: the advertising id, else the device's id.</summary>
    public string VerificationUserId => _advId.Length > 0 ? _advId : Device.Id;

    // read at each use: the remote configuration may switch the test units off after the start
    private AdmobConfig Config => GetModuleConfig<AdmobConfig>() ?? Defaults;

    private AdmobConfig.AdsConfig Units => Config.useTestAds ? TestUnits : Config.androidConfig;

    private IMobileAds Sdk => _sdk ??= AdPlatform.Current.Primary;

    private ITimer Timer => App.Timer ?? throw new InvalidOperationException(nameof(AdmobAdsManager) + " needs the timer module.");

    public bool IsRewardedReady() => Config.succeedAtOnce || _readyRewardedAds.Count > 0;

    public bool IsInterstitialReady() => _loadedInterstitialAds.Count > 0;

    /// <summary>Sets the advertising id used for reward verification from now on.</summary>
    public void SetAdvertisingId(string? advId) => _advId = advId ?? string.Empty;

    private void FollowAdvertisingId()
    {
        if (App.GetModule<ICloudAuthentication>() is not { } auth)
        {
            return;
        }

        SetAdvertisingId(auth.AdId.Value);
        auth.AdId.OnValueChanged += SetAdvertisingId;
    }

    protected override IPromise GetInitPromise()
    {
        if (Config.succeedAtOnce)
        {
            return Promise.Resolved();
        }

        Sdk.Initialize(() => Log("Admob adapters fully initialized"));
        TryAddRewardedToCache();
        TryAddInterstitialToCache();

        // loads asked for before then verify with the device's id
        Core.App.WaitForState(AppState.ModulesInitialized, FollowAdvertisingId);
        return Promise.Resolved();
    }
}
