/*
 * Shows one cached interstitial per request and keeps the cache supplied. A show takes the oldest
 * loaded ad and hands the caller a promise that the ad's close resolves a frame later; with an
 * empty cache the request goes to the fallback manager, if that has an ad ready. The show, load
 * and close paths share the loaded list, the single loading slot and the pending promise.
 */
using Platform.Ads;
using ZephrinFramework.Core;

namespace ZephrinFramework.AdmobAdsManager;

// Interstitials: the cache, the show and the close. A finished load does not start the next one: loads start
// at initialisation, at each show, at each close and after a failure's delay.
public sealed partial class AdmobAdsManager
{
    /// <summary>
    /// Having nothing to show is answered by a rejected promise, whereas ShowRewarded resolves with
    /// NotReady.
    /// </summary>
    public IPromise ShowInterstitial(string placementId)
    {
        if (_loadedInterstitialAds.Count > 0)
        {
            App.Boot?.IgnoreNextPauseEvent();
            var ad = _loadedInterstitialAds[0];
            _loadedInterstitialAds.RemoveAt(0);
            try
            {
                // The ad has already left the list, so one that reports itself unloaded is dropped
                // and a new load is asked for.
                if (!ad.IsLoaded())
                {
                    Engine.Log.Info("interstitial not yet loaded!");
                    TryAddInterstitialToCache();
                    return Promise.Rejected(new InvalidOperationException("Interstitial not ready"));
                }

                ad.Show(placementId);
                // Created only after Show returned, so a throwing Show leaves the stored promise
                // untouched. The close handler waits a frame before it reads the field.
                var promise = Promise.Create();
                _interstitialPromise = promise;
                TryAddInterstitialToCache();
                return promise;
            }
            catch (Exception e)
            {
                Engine.Log.Exception(e);
                TryAddInterstitialToCache();
                return Promise.Rejected(e);
            }
        }

        var fallback = App.GetModule<IFallbackAdsManager>();
        if (fallback is not null && fallback.IsInterstitialReady)
        {
            var shown = fallback.ShowInterstitial(placementId);
            // A fallback show never reaches OnInterstitialClosed, so the watched event is raised
            // from its promise instead.
            shown.Done(() => OnInterstitialWatched());
            return shown;
        }

        return Promise.Rejected(new InvalidOperationException("Interstitial not ready"));
    }

    private void TryAddInterstitialToCache()
    {
        // With a size of 3, two loaded ads and an empty slot start a load; three loaded ads, or a
        // load under way, start none.
        if (_loadedInterstitialAds.Count >= Config.interstitialCacheSize || _loadingInterstitialAd is not null)
        {
            return;
        }

        var ad = Sdk.CreateInterstitialAd(Units.interstitialUnitId);
        // The slot is filled before Load, so even an immediate answer passes the identity check in
        // the callbacks.
        _loadingInterstitialAd = ad;
        ad.Loaded += () => OnInterstitialLoaded(ad);
        ad.Closed += OnInterstitialClosed;
        ad.FailedToLoad += message => OnInterstitialFailedToLoad(ad, message);
        ad.Load();
        Log("Admob Ads Manager: Adding interstitial ad to the cache... Current cache size: " + _loadedInterstitialAds.Count);
    }

    private void OnInterstitialLoaded(IInterstitialAd ad)
    {
        if (!ReferenceEquals(_loadingInterstitialAd, ad))
        {
            return;
        }

        _loadingInterstitialAd = null;
        _loadedInterstitialAds.Add(ad);
        Log("Admob Ads Manager: Loaded interstitial. Cache size: " + _loadedInterstitialAds.Count);
    }

    private void OnInterstitialFailedToLoad(IInterstitialAd ad, string message)
    {
        if (!ReferenceEquals(_loadingInterstitialAd, ad))
        {
            return;
        }

        _loadingInterstitialAd = null;
        Log("Admob Ads Manager: Failed to load interstitial ad: " + message);
        // The slot is already free during the delay, so a show or close may start a load first;
        // the delayed call then returns without effect.
        Timer.WaitForUnscaled(Config.loadDelayAfterLoadingFailure).Done(TryAddInterstitialToCache);
    }

    private void OnInterstitialClosed()
    {
        Timer.WaitForNextFrame().Done(() =>
        {
            // The field is cleared before Resolve, so a handler that shows another interstitial
            // keeps its new promise.
            var promise = _interstitialPromise;
            _interstitialPromise = null;
            promise?.Resolve();
            OnInterstitialWatched();
            TryAddInterstitialToCache();
        });
    }
}
