namespace ZephrinFramework.Core;

/// <summary>The second ad network, asked when the first has no ad.</summary>
public interface IFallbackAdsManager : IModule
{
    bool IsRewardedReady { get; }

    bool IsInterstitialReady { get; }

    /// <summary>Never rejected; <see cref="RewardedShowResult.NotReady"/> at once when nothing is loaded.</summary>
    IPromise<RewardedShowResult> ShowRewarded(string placementId);

    /// <summary>Resolved when the interstitial closed; rejected with "Not ready" when none is loaded.</summary>
    IPromise ShowInterstitial(string placementId);
}
