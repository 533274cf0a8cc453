namespace ZephrinFramework.Core;

/// <summary>Rewarded, interstitial and banner ads.</summary>
public interface IAdsManager : IModule
{
    /// <summary>Raised once for a rewarded show whose reward was earned, with its placement.</summary>
    event Action<string> OnRewardedSuccessfully;

    /// <summary>Raised after an interstitial was shown and closed.</summary>
    event Action OnInterstitialWatched;

    /// <summary>Asks for the banner on or off.</summary>
    void SetBannerShown(bool shown);

    /// <summary>A rewarded ad, waiting for one to load if need be. Never rejected: true when the reward was earned.</summary>
    IPromise<bool> ShowRewardedWithLoadingWindow(string placementId);

    /// <summary>Resolved after an interstitial was shown and closed; rejected when none could be shown.</summary>
    IPromise ShowInterstitial(string placementId);
}
