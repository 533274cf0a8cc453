/*
 * Holds the event half of an ads manager so that a concrete fake supplies only the banner state,
 * readiness checks and show calls. Derived fakes report a finished ad through the two protected
 * raisers, while a test can fire everything at once from outside.
 */
using ZephrinFramework.Core;

namespace Tests.Shared;

/// <summary>The ads manager's nine events for the test fakes, which answer the rest their own way.</summary>
public abstract class FakeAdsBase : Module, IAdsManager
{
    /// <summary>
    /// The empty handler keeps the delegate non-null even with no subscribers, so the raisers below
    /// invoke it without a null check.
    /// </summary>
    public event Action<string> OnRewardedShowStarted = static _ => { };

    public event Action OnRewardedAdLoaded = static () => { };

    public event Action<string> OnRewardedSuccessfully = static _ => { };

    public event Action<string> OnRewardedClosed = static _ => { };

    public event Action<string> OnRewardedAttemptToShow = static _ => { };

    public event Action OnRewardedAdRequested = static () => { };

    public event Action OnRewardedAdLoadingFailed = static () => { };

    public event Action<RewardedAdErrorArgs> OnRewardedError = static _ => { };

    public event Action OnInterstitialWatched = static () => { };

    public abstract IStatefulEvent<bool> BannerShown { get; }

    public abstract bool IsBannerEnabled { get; }

    public abstract bool IsRewardedReady();

    public abstract bool IsInterstitialReady();

    public abstract void SetBannerShown(bool shown);

    public abstract IPromise<RewardedShowResult> ShowRewarded(string placementId);

    public abstract IPromise<bool> ShowRewardedWithLoadingWindow(string placementId);

    public abstract IPromise ShowInterstitial(string placementId);

    /// <summary>
    /// C# lets only the declaring class invoke an event, so a derived fake has to go through this
    /// method.
    /// </summary>
    protected void RaiseRewardedSuccessfully(string placement) => OnRewardedSuccessfully(placement);

    protected void RaiseInterstitialWatched() => OnInterstitialWatched();

    /// <summary>Raises all nine events, each with the placement where it carries one.</summary>
    public void RaiseAll(string placement)
    {
        // Handlers run synchronously in this order, and one that throws stops the events after it.
        OnRewardedShowStarted(placement);
        OnRewardedAdLoaded();
        OnRewardedSuccessfully(placement);
        OnRewardedClosed(placement);
        OnRewardedAttemptToShow(placement);
        OnRewardedAdRequested();
        OnRewardedAdLoadingFailed();
        // Only the placement varies; the other two arguments are fixed.
        OnRewardedError(new RewardedAdErrorArgs(placement, "failed_showing", "m"));
        OnInterstitialWatched();
    }
}
