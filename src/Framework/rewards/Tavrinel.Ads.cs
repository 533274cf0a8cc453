using Engine;
using ZephrinFramework.Core;

namespace TavrinelSDK;

// Rewarded ads, interstitials by frequency, and the banner.
public static partial class Tavrinel
{
    private const string DefaultPlacement = "general_ad";

    // Never stored: every launch counts from 0. Shared by the default and the per-country settings.
    private static int _interstitialAfterRewardRefusedCounter;
    private static int _interstitialAfterRewardWatchedCounter;
    private static TavrinelConfig? _config;
    private static Func<bool>? _adsAreRemoved;

    /// <summary>The SDK's settings asset, loaded on first use; the defaults, with a warning, when it is missing.</summary>
    public static TavrinelConfig Config => _config ??= Resources.Load<TavrinelConfig>(TavrinelConfig.ResourcesPath) ?? MissingConfig();

    /// <summary>
    /// A rewarded ad for the placement ("general_ad" for none); true when the reward was earned, false at once
    /// without an ads module. Never rejected. With <paramref name="showInterstitialAfter"/> every N-th attempt
    /// is followed by an interstitial before the result is given.
    /// </summary>
    public static IPromise<bool> ShowRewardedAd(string? placement = null, bool showInterstitialAfter = true)
    {
        if (Module<IAdsManager>() is not { } ads)
        {
            return Promise<bool>.Resolved(false);
        }

        var settings = InterstitialSettings();
        var result = Promise<bool>.Create();

        // A video went on screen when a cached ad started (the first network) or a second network's show closed
        // (raised before its result reaches us); false then means "closed before the end", not "no video".
        bool onScreen = false;
        void OnScreen(string _) => onScreen = true;
        LastRewardedAdClosedEarly = false;
        ads.OnRewardedShowStarted += OnScreen;
        ads.OnRewardedClosed += OnScreen;
        ads.ShowRewardedWithLoadingWindow(placement ?? DefaultPlacement).Done(earned =>
        {
            ads.OnRewardedShowStarted -= OnScreen;
            ads.OnRewardedClosed -= OnScreen;
            LastRewardedAdClosedEarly = onScreen && !earned;
            if (!showInterstitialAfter || settings.adFrequencyAfterRewardedAd < 1)
            {
                result.Resolve(earned);
                return;
            }

            _interstitialAfterRewardWatchedCounter++;
            if (_interstitialAfterRewardWatchedCounter < settings.adFrequencyAfterRewardedAd)
            {
                result.Resolve(earned);
                return;
            }

            var interstitial = ShowInterstitial(placement);
            interstitial.Done(() =>
            {
                _interstitialAfterRewardWatchedCounter = 0;
                result.Resolve(earned);
            });
            interstitial.Catch(_ => result.Resolve(earned));
        });
        return result;
    }

    /// <summary>
    /// The last <see cref="ShowRewardedAd"/> ended without the reward after its video was on screen (closed before
    /// its end), as opposed to no video at all. Set before that call's promise settles.
    /// </summary>
    public static bool LastRewardedAdClosedEarly { get; private set; }

    /// <summary>False without an ads module, else whether it holds a loaded rewarded ad.</summary>
    public static bool IsRewardedReady() => Module<IAdsManager>()?.IsRewardedReady() ?? false;

    /// <summary>The ads module's requested banner state; without one a new false holder on every call, never raised.</summary>
    public static IStatefulEvent<bool> IsBannerShown => Module<IAdsManager>()?.BannerShown ?? new StatefulEvent<bool>(false);

    /// <summary>An interstitial for the placement ("general_ad" for none); rejected when ads are removed or none can be shown.</summary>
    public static IPromise ShowInterstitial(string? placement = null)
    {
        if (_adsAreRemoved is not null && _adsAreRemoved())
        {
            return Promise.Rejected(new InvalidOperationException("Ads are removed!"));
        }

        return Module<IAdsManager>() is { } ads
            ? ads.ShowInterstitial(placement ?? DefaultPlacement)
            : Missing("ShowInterstitial", nameof(IAdsManager));
    }

    /// <summary>
    /// Counts a refused rewarded offer, over all placements, and shows an interstitial every N-th time. Rejected
    /// while the counter is below N, always with N at 0 or below, and when the interstitial fails (the counter
    /// then stays, so the next call tries again).
    /// </summary>
    public static IPromise ShowInterstitialAfterRewardedAdRefused(string? placement = null)
    {
        int frequency = InterstitialSettings().adFrequencyAfterRewardedAdRefused;
        if (frequency <= 0)
        {
            return Promise.Rejected(new InvalidOperationException("Frequency counter is zero. Skipping..."));
        }

        _interstitialAfterRewardRefusedCounter++;
        if (_interstitialAfterRewardRefusedCounter < frequency)
        {
            return Promise.Rejected(new InvalidOperationException(string.Format(
                "Frequency counter is in progress. {0}/{1}. Skipping...", _interstitialAfterRewardRefusedCounter, frequency)));
        }

        var result = Promise.Create();
        var interstitial = ShowInterstitial(placement);
        interstitial.Done(() =>
        {
            _interstitialAfterRewardRefusedCounter = 0;
            result.Resolve();
        });
        interstitial.Catch(e => result.Reject(e));
        return result;
    }

    /// <summary>Asks for the banner on or off; always off while the host says ads are removed. Nothing without an ads module.</summary>
    public static void SetBannerShown(bool shown)
    {
        if (Module<IAdsManager>() is not { } ads)
        {
            return;
        }

        if (_adsAreRemoved is not null && _adsAreRemoved())
        {
            shown = false;
        }

        ads.SetBannerShown(shown);
    }

    /// <summary>Keeps the host's answer to "has this player removed the ads?", asks it once and hides the banner when so.</summary>
    public static void SetAdsRemoved(Func<bool> adsAreRemoved)
    {
        ArgumentNullException.ThrowIfNull(adsAreRemoved);
        Tavrinel._adsAreRemoved = adsAreRemoved;
        if (adsAreRemoved())
        {
            SetBannerShown(false);
        }
    }

    // The wallet's country picks the custom settings when listed exactly as written.
    private static TavrinelConfig.InterstitialsConfig InterstitialSettings()
    {
        var settings = Config;
        if (Module<IWalletManager>()?.Country is { } country)
        {
            foreach (var listed in settings.customCountries)
            {
                if (string.Equals(listed, country, StringComparison.Ordinal))
                {
                    return settings.customInterstitialsConfig;
                }
            }
        }

        return settings.defaultInterstitialsConfig;
    }

    private static TavrinelConfig MissingConfig()
    {
        Log.Warning("No '" + TavrinelConfig.ResourcesPath + "' asset: interstitials follow every rewarded offer.");
        return new TavrinelConfig();
    }

    private static void ResetAds()
    {
        _interstitialAfterRewardRefusedCounter = 0;
        _interstitialAfterRewardWatchedCounter = 0;
        _config = null;
        _adsAreRemoved = null;
    }
}
