/*
 * Drives one ad network through its callbacks, with this object passed as listener to every call.
 * Initialisation leads to a load per ad kind, a finished load raises that kind's ready flag, and a
 * show is accepted only while the flag is up. The end of a show settles the promise given to the
 * caller and starts the next load. The two kinds share the same callbacks and are told apart by
 * comparing placement ids with the config.
 */
using Platform.Ads;
using ZephrinFramework.Core;

namespace ZephrinFramework.FallbackAds;

/// <summary>
/// The second ad network, which the primary ads manager asks when its own cache is empty. It keeps one ready
/// flag and one open promise per ad kind, loads one ad of each, shows it on request (always the configured
/// placement: the caller's placement id never reaches the network) and reloads it after every show or, every
/// 5 s of real time, after a failed load. A rewarded show settles 1 s of real time after the network reports
/// its end: <see cref="RewardedShowResult.Success"/> only for a full watch. The network calls back on the main
/// thread.
/// </summary>
[Configurable(typeof(FallbackAdsConfig))]
[DependsOnModules(typeof(ITimer))]
public sealed class FallbackAdsManager : Module, IFallbackAdsManager, IFallbackInitializationListener, IFallbackLoadListener, IFallbackShowListener
{
    public const float ReloadDelay = 5f;
    public const float SettleDelay = 1f;

    /// <summary>
    /// Open from the accepted show until its outcome is delivered, and null otherwise. Code that
    /// settles it clears the field first, so a handler that asks for another show gets a fresh
    /// promise, not the settled one.
    /// </summary>
    private Promise<RewardedShowResult>? _rewardedPromise;
    private Promise? _interstitialPromise;
    private IFallbackAdNetwork? _network;

    public FallbackAdsManager()
        : this(null)
    {
    }

    public FallbackAdsManager(ModuleConfigLink? configLink)
        : base(configLink)
    {
    }

    /// <summary>
    /// Raised by a finished load, lowered by a failed load or a completed show. It starts false, so
    /// requests made before the first load ends are answered as not ready.
    /// </summary>
    public bool IsRewardedReady { get; private set; }

    public bool IsInterstitialReady { get; private set; }

    /// <summary>
    /// Without a config of its own the module runs on the shared defaults, for example with the
    /// placements "rewarded" and "interstitial".
    /// </summary>
    private FallbackAdsConfig Config => GetModuleConfig<FallbackAdsConfig>() ?? Defaults;

    private static FallbackAdsConfig Defaults { get; } = new();

    /// <summary>
    /// Looked up on first use and then kept, so the platform's network must be in place before
    /// initialisation, and replacing it later has no effect here.
    /// </summary>
    private IFallbackAdNetwork Network => _network ??= AdPlatform.Current.Fallback;

    /// <summary>
    /// An unready ad is an ordinary result here, not a rejection, so the caller can tell it from a
    /// failed show by the value alone.
    /// </summary>
    public IPromise<RewardedShowResult> ShowRewarded(string placementId)
    {
        if (!IsRewardedReady)
        {
            return Promise<RewardedShowResult>.Resolved(RewardedShowResult.NotReady);
        }

        _rewardedPromise ??= Promise<RewardedShowResult>.Create();
        // Held in a local because a network that reports failure during Show would clear the field
        // before the return.
        var promise = _rewardedPromise;
        Network.Show(Config.rewardedPlacementId, this);
        return promise;
    }

    /// <summary>
    /// Interstitials carry no result value, so being unready or failing to show arrives as a
    /// rejection and a finished show as a plain resolve.
    /// </summary>
    public IPromise ShowInterstitial(string placementId)
    {
        if (!IsInterstitialReady)
        {
            return Promise.Rejected(new InvalidOperationException("Not ready"));
        }

        _interstitialPromise ??= Promise.Create();
        var promise = _interstitialPromise;
        Network.Show(Config.interstitialPlacementId, this);
        return promise;
    }

    public void OnInitializationComplete()
    {
        Network.Load(Config.rewardedPlacementId, this);
        Network.Load(Config.interstitialPlacementId, this);
    }

    /// <summary>
    /// Only logged: no load has been requested at this point, so both flags stay false and shows
    /// keep being refused.
    /// </summary>
    public void OnInitializationFailed(FallbackAdError error, string message) =>
        Engine.Log.Error("Fallback ads: initialisation failed: " + error + " " + message);

    public void OnAdLoaded(string placementId)
    {
        var config = Config;
        if (placementId == config.rewardedPlacementId)
        {
            IsRewardedReady = true;
        }
        else if (placementId == config.interstitialPlacementId)
        {
            IsInterstitialReady = true;
        }
    }

    public void OnAdFailedToLoad(string placementId, FallbackAdError error, string message)
    {
        var config = Config;
        if (placementId == config.rewardedPlacementId)
        {
            IsRewardedReady = false;
        }
        else if (placementId == config.interstitialPlacementId)
        {
            IsInterstitialReady = false;
        }
        else
        {
            // An id that matches neither kind changes no flag and gets no retry.
            return;
        }

        // Each failure schedules one new attempt, with no limit on their number: a load that fails
        // at 10 s is asked for again at 15 s, and again 5 s after the next failure. Unscaled time
        // keeps this going while game time is paused.
        Timer().WaitForUnscaled(ReloadDelay).Done(() => Network.Load(placementId, this));
    }

    public void OnShowFailure(string placementId, FallbackAdError error, string message)
    {
        var config = Config;
        if (placementId == config.rewardedPlacementId)
        {
            var promise = _rewardedPromise;
            _rewardedPromise = null;
            // A show that breaks off resolves as Error, so a rewarded caller handles it beside
            // Canceled and NotReady.
            promise?.Resolve(RewardedShowResult.Error);
        }
        else if (placementId == config.interstitialPlacementId)
        {
            var promise = _interstitialPromise;
            _interstitialPromise = null;
            promise?.Reject(new InvalidOperationException(message));
        }

        Engine.Log.Error("Fallback ads: " + placementId + " failed to show: " + message);
    }

    public void OnShowStart(string placementId)
    {
    }

    public void OnShowClick(string placementId)
    {
    }

    public void OnShowComplete(string placementId, FallbackCompletionState state)
    {
        Engine.Log.Info(placementId + " shown: " + state);
        var config = Config;
        if (placementId == config.rewardedPlacementId)
        {
            // Lowered before the new load is requested, so that the load's own callback can raise
            // it again.
            IsRewardedReady = false;
            // Every state other than Completed counts as Canceled, so a skipped ad earns no
            // Success. The result is fixed here, before the delay starts.
            var result = state == FallbackCompletionState.Completed ? RewardedShowResult.Success : RewardedShowResult.Canceled;
            Timer().WaitForUnscaled(SettleDelay).Done(() =>
            {
                var promise = _rewardedPromise;
                _rewardedPromise = null;
                promise?.Resolve(result);
            });
            Network.Load(config.rewardedPlacementId, this);
            return;
        }

        // Everything that is not the rewarded placement is handled as the interstitial. Its
        // promise resolves at once, whatever the completion state, without the rewarded delay.
        var interstitial = _interstitialPromise;
        _interstitialPromise = null;
        interstitial?.Resolve();
        Network.Load(config.interstitialPlacementId, this);
        IsInterstitialReady = false;
    }

    protected override IPromise GetInitPromise()
    {
        var config = Config;
        Network.Initialize(config.gameId, config.testMode, this);
        // Start-up does not wait for the network: the module counts as initialised at once, and
        // readiness shows only in the two flags.
        return Promise.Resolved();
    }

    /// <summary>
    /// The timer is fetched at each use, and a missing one fails with a clear message, not a null
    /// reference.
    /// </summary>
    private ITimer Timer() => App.Timer ?? throw new InvalidOperationException("FallbackAdsManager needs the timer module.");
}
