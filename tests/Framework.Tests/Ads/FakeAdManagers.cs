using ZephrinFramework.Core;

namespace Framework.Tests.Ads;

/// <summary>An ad manager a test drives: its readiness, what its shows answer, and its events.</summary>
public abstract class FakeAdManager : Module, IAdsManager
{
    public static readonly List<string> Calls = [];

    private readonly StatefulEvent<bool> _banner = new(false);

    public event Action<string> OnRewardedShowStarted = static _ => { };

    public event Action OnRewardedAdLoaded = static () => { };

    public event Action<string> OnRewardedSuccessfully = static _ => { };

    public event Action<string> OnRewardedClosed = static _ => { };

    public event Action<string> OnRewardedAttemptToShow = static _ => { };

    public event Action OnRewardedAdRequested = static () => { };

    public event Action OnRewardedAdLoadingFailed = static () => { };

    public event Action<RewardedAdErrorArgs> OnRewardedError = static _ => { };

    public event Action OnInterstitialWatched = static () => { };

    public bool RewardedReady { get; set; }

    public bool InterstitialReady { get; set; }

    public bool BannerEnabled { get; set; }

    /// <summary>What each show answers; a pending promise while null.</summary>
    public RewardedShowResult? Answer { get; set; } = RewardedShowResult.Success;

    public Promise<RewardedShowResult> Pending { get; } = Promise<RewardedShowResult>.Create();

    public IStatefulEvent<bool> BannerShown => _banner;

    public bool IsBannerEnabled => BannerEnabled;

    private string Name => GetType().Name;

    public bool IsRewardedReady() => RewardedReady;

    public bool IsInterstitialReady() => InterstitialReady;

    public void SetBannerShown(bool shown)
    {
        Calls.Add(Name + ".banner:" + shown);
        _banner.SetValue(shown);
    }

    public IPromise<RewardedShowResult> ShowRewarded(string placementId)
    {
        Calls.Add(Name + ".rewarded:" + placementId);
        return Answer is { } answer ? Promise<RewardedShowResult>.Resolved(answer) : Pending;
    }

    public IPromise<bool> ShowRewardedWithLoadingWindow(string placementId)
    {
        Calls.Add(Name + ".window:" + placementId);
        return Promise<bool>.Resolved(true);
    }

    public IPromise ShowInterstitial(string placementId)
    {
        Calls.Add(Name + ".interstitial:" + placementId);
        return Promise.Resolved();
    }

    /// <summary>Raises all nine events, each with the placement where it carries one.</summary>
    public void RaiseAll(string placement)
    {
        OnRewardedShowStarted(placement);
        OnRewardedAdLoaded();
        OnRewardedSuccessfully(placement);
        OnRewardedClosed(placement);
        OnRewardedAttemptToShow(placement);
        OnRewardedAdRequested();
        OnRewardedAdLoadingFailed();
        OnRewardedError(new RewardedAdErrorArgs(placement, "failed_showing", "m"));
        OnInterstitialWatched();
    }
}

public sealed class FirstManager : FakeAdManager
{
}

public sealed class SecondManager : FakeAdManager
{
}
