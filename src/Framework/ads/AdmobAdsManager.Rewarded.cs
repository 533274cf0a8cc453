/*
 * Runs a rewarded show from request to result, using the module's own loaded ads first and the
 * fallback manager when there are none. ShowCached stores the show's promise, and the ad's
 * callbacks only set the earned flag or ask for a settlement. TryResolveRewardedPromise alone
 * settles that promise, then raises the closing events and refills the cache. Loads run one at a
 * time through a single slot, and a successful load starts the next until the cache is full.
 */
using Engine;
using Platform.Ads;
using ZephrinFramework.Core;
using ZephrinFramework.Utils.UI;

namespace ZephrinFramework.AdmobAdsManager;

// Rewarded ads: the cache and its refills, the show, the close and the resolution.
public sealed partial class AdmobAdsManager
{
    /// <summary>
    /// Not ready, cancelled and failed shows of the module's own ads come back as resolved results,
    /// not rejections, so callers must check the value.
    /// </summary>
    public IPromise<RewardedShowResult> ShowRewarded(string placementId)
    {
        OnRewardedAttemptToShow(placementId);
        // In this mode only the attempt and success events are raised; no ad is taken and no show
        // counts as open.
        if (Config.succeedAtOnce)
        {
            OnRewardedSuccessfully(placementId);
            return Promise<RewardedShowResult>.Resolved(RewardedShowResult.Success);
        }

        // a second show would take the open show's promise over and leave it pending for good
        if (_rewardedShowPromise is not null || _fallbackShowOpen)
        {
            return Promise<RewardedShowResult>.Resolved(RewardedShowResult.NotReady);
        }

        var fallback = App.GetModule<IFallbackAdsManager>();
        if (_readyRewardedAds.Count > 0)
        {
            return ShowCached(placementId);
        }

        // Restarts loading if it stands still; with a load already under way this does nothing.
        TryAddRewardedToCache();
        if (fallback is null || !fallback.IsRewardedReady)
        {
            return Promise<RewardedShowResult>.Resolved(RewardedShowResult.NotReady);
        }

        _currentPlacementId = placementId;
        _fallbackShowOpen = true;
        var shown = fallback.ShowRewarded(placementId);

        // attached before the caller gets the promise: both events come before the caller's handlers
        shown.Done(result =>
        {
            // Cleared before the events, so their handlers already see the show as over.
            _fallbackShowOpen = false;
            OnRewardedClosed(_currentPlacementId);
            if (result == RewardedShowResult.Success)
            {
                OnRewardedSuccessfully(_currentPlacementId);
            }
        });
        return shown;
    }

    public IPromise<bool> ShowRewardedWithLoadingWindow(string placementId)
    {
        var windows = App.WindowsManager ?? App.GetModule<IWindowsManager>();
        // The window is looked up first, so a missing window manager or window falls through to a
        // plain show without a loading screen.
        if (windows is not null && windows.GetWindow<AdLoadingWindow>() is not null)
        {
            return windows.Show<AdLoadingWindow, AdLoadingWindow.Args, bool>(new AdLoadingWindow.Args { placementId = placementId, adsManager = this });
        }

        Engine.Log.Info("Cannot show rewarded with loading window. IWindowsManager or AdLoadingWindow not found");
        var result = Promise<bool>.Create();
        // Only Success becomes true; NotReady, Canceled and Error all become false, so the caller
        // can't tell them apart.
        ShowRewarded(placementId).Done(shown => result.Resolve(shown == RewardedShowResult.Success));
        return result;
    }

    /// <summary>
    /// Needs at least one ready ad and no open show; ShowRewarded checks both before calling.
    /// </summary>
    private IPromise<RewardedShowResult> ShowCached(string placementId)
    {
        _currentPlacementId = placementId;
        var promise = Promise<RewardedShowResult>.Create();
        // Stored before Show, because the settlement looks for the promise here and
        // IsShowingRewarded reads it.
        _rewardedShowPromise = promise;
        promise.Done(result => Log("Rewarded ad resolved. Reward earned: " + result));
        // The flag still holds the previous show's outcome; without this reset an earlier reward
        // would turn a cancelled show into Success.
        _rewardEarned = false;
        OnRewardedShowStarted(placementId);
        var ad = _readyRewardedAds[0];
        _readyRewardedAds.RemoveAt(0);
        try
        {
            if (ad.IsLoaded())
            {
                App.Boot?.IgnoreNextPauseEvent();
                ad.Show(placementId);
                Log("Admob Ads Manager: Showing rewarded from cache. Remaining ready ads amount: " + _readyRewardedAds.Count);
                TryAddRewardedToCache();
            }
            else
            {
                // No refill is asked for here because the settlement does that a frame later.
                TryResolveRewardedPromise(RewardedShowResult.NotReady);
            }
        }
        catch (Exception e)
        {
            Log("Error while trying to show rewarded ad. " + e.Message);
            // The exception reaches the caller as an Error result, since the promise is returned
            // either way.
            TryResolveRewardedPromise(RewardedShowResult.Error);
            TryAddRewardedToCache();
        }

        return promise;
    }

    /// <summary>Starts the next rewarded load unless the cache is full or a load is already under way.</summary>
    private void TryAddRewardedToCache()
    {
        // With a size of 3, loads chain at 0, 1 and 2 ready ads and stop at 3. The slot check
        // keeps a show, a retry and a finished load from starting loads side by side.
        if (_readyRewardedAds.Count >= Config.rewardedCacheSize || _loadingRewardedAd is not null)
        {
            return;
        }

        var ad = Sdk.CreateRewardedAd(Units.rewardedAdUnitId);
        _loadingRewardedAd = ad;

        // every callback names its own ad: a late answer can only ever file the ad it belongs to
        ad.Loaded += () => OnRewardedLoaded(ad);
        ad.FailedToLoad += message => OnRewardedFailedToLoad(ad, message);
        ad.Opening += () => Log("Rewarded ad is opening...");
        ad.FailedToShow += OnRewardedFailedToShow;
        ad.UserEarnedReward += () =>
        {
            Log("Reward earned...");
            _rewardEarned = true;
        };
        ad.Closed += OnRewardedAdClosed;
        // The user id is read once per ad, before its load, so an advertising id set later applies
        // only to ads created after that.
        ad.SetServerSideVerificationOptions(VerificationUserId, Device.AppIdentifier);
        ad.Load();
        OnRewardedAdRequested();
        Log("Adding rewarded ad to the cache... Current ready ads amount: " + _readyRewardedAds.Count);
    }

    private void OnRewardedLoaded(IRewardedAd ad)
    {
        // An answer from an ad that no longer holds the slot is ignored, so it can neither be
        // cached twice nor free another ad's slot.
        if (!ReferenceEquals(_loadingRewardedAd, ad))
        {
            return;
        }

        // The slot must be freed before the refill call, which would otherwise return at once.
        _loadingRewardedAd = null;
        _readyRewardedAds.Add(ad);
        TryAddRewardedToCache();
        Timer.WaitForMainThread().Done(() => OnRewardedAdLoaded());
    }

    private void OnRewardedFailedToLoad(IRewardedAd ad, string message)
    {
        if (!ReferenceEquals(_loadingRewardedAd, ad))
        {
            return;
        }

        _loadingRewardedAd = null;
        Timer.WaitForUnscaled(Config.loadDelayAfterLoadingFailure).Done(TryAddRewardedToCache);
        Log("Admob Ads Manager: Rewarded ad failed to load: " + message);
        // A load belongs to no placement, so the error carries the id of the latest show, or an
        // empty one before the first.
        OnRewardedError(new RewardedAdErrorArgs(_currentPlacementId, "failed_to_load", message));
        OnRewardedAdLoadingFailed();
    }

    private void OnRewardedFailedToShow(string message)
    {
        Log("Rewarded ad failed to show! " + message);
        // The settlement waits a frame, so the error event below is raised before the show's
        // promise resolves.
        TryResolveRewardedPromise(RewardedShowResult.Error);
        OnRewardedError(new RewardedAdErrorArgs(_currentPlacementId, "failed_showing", message));
    }

    private void OnRewardedAdClosed()
    {
        Log("Reward ad closed. Reward earned: " + _rewardEarned);
        // The flag is read a frame after the close, so a reward reported just after the close
        // still counts.
        Timer.WaitForNextFrame().Done(() =>
        {
            if (_rewardedShowPromise is null)
            {
                Log("Reward ad closed, but promise is null!");
            }

            TryResolveRewardedPromise(_rewardEarned ? RewardedShowResult.Success : RewardedShowResult.Canceled);
        });
    }

    /// <summary>A frame later: settles the open show (an earned reward wins), then Closed, the refill and Success.</summary>
    private void TryResolveRewardedPromise(RewardedShowResult result)
    {
        Timer.WaitForNextFrame().Done(() =>
        {
            // Two callbacks of one show may both ask for a settlement, such as a failure and then
            // a close; the first takes the promise and the second finds null and stops.
            var promise = _rewardedShowPromise;
            if (promise is null)
            {
                return;
            }

            // Copied before Resolve, because a handler that starts another cached show resets the
            // flag, and this show's success event would be lost.
            bool earned = _rewardEarned;
            // Cleared before Resolve, so a handler can open the next show instead of getting
            // NotReady.
            _rewardedShowPromise = null;
            promise.Resolve(earned ? RewardedShowResult.Success : result);
            OnRewardedClosed(_currentPlacementId);
            TryAddRewardedToCache();
            if (earned)
            {
                OnRewardedSuccessfully(_currentPlacementId);
            }
        });
    }
}
