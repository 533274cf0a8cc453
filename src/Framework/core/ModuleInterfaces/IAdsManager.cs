namespace ZephrinFramework.Core;

/// <summary>
/// Rewarded, interstitial and banner ads. Every event handler runs synchronously where the event is raised.
/// <see cref="ShowRewarded"/> and <see cref="ShowRewardedWithLoadingWindow"/> are never rejected and settle once.
/// </summary>
public interface IAdsManager : IModule
{
    /// <summary>The requested banner state.</summary>
    IStatefulEvent<bool> BannerShown { get; }

    /// <summary>True when the banner is switched on in the configuration.</summary>
    bool IsBannerEnabled { get; }

    /// <summary>An ad is about to be shown.</summary>
    event Action<string> OnRewardedShowStarted;

    /// <summary>A rewarded load finished.</summary>
    event Action OnRewardedAdLoaded;

    /// <summary>Once for a show whose reward was earned, after that show's <see cref="OnRewardedClosed"/>.</summary>
    event Action<string> OnRewardedSuccessfully;

    /// <summary>A show ended: closed, canceled or failed.</summary>
    event Action<string> OnRewardedClosed;

    /// <summary>Every <see cref="ShowRewarded"/> call, before the readiness test.</summary>
    event Action<string> OnRewardedAttemptToShow;

    /// <summary>A rewarded load started.</summary>
    event Action OnRewardedAdRequested;

    /// <summary>A rewarded load failed.</summary>
    event Action OnRewardedAdLoadingFailed;

    /// <summary>A rewarded ad failed to load or to show.</summary>
    event Action<RewardedAdErrorArgs> OnRewardedError;

    /// <summary>An interstitial was shown and closed.</summary>
    event Action OnInterstitialWatched;

    /// <summary>True when a loaded rewarded ad is held.</summary>
    bool IsRewardedReady();

    /// <summary>Asks for the banner on or off.</summary>
    void SetBannerShown(bool shown);

    /// <summary>
    /// <see cref="RewardedShowResult.Success"/> only when the reward was earned, <see cref="RewardedShowResult.NotReady"/>
    /// when nothing could be shown, <see cref="RewardedShowResult.Canceled"/> when closed early,
    /// <see cref="RewardedShowResult.Error"/> when the ad failed while showing.
    /// </summary>
    IPromise<RewardedShowResult> ShowRewarded(string placementId);

    /// <summary>A rewarded ad, waiting for one to load if need be. Never rejected: true when the reward was earned.</summary>
    IPromise<bool> ShowRewardedWithLoadingWindow(string placementId);

    /// <summary>Resolved after an interstitial was shown and closed; rejected when none could be shown.</summary>
    IPromise ShowInterstitial(string placementId);

    /// <summary>True when a loaded interstitial is held.</summary>
    bool IsInterstitialReady();
}
