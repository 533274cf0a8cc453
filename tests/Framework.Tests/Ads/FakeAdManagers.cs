/*
 * Stands in for an ad network's manager: a test sets readiness and answers, and the fake records
 * each request as "type.kind:argument". Shows do not check readiness, so a request sent to an
 * unready fake is recorded and answered too.
 */
using Tests.Shared;
using ZephrinFramework.Core;

namespace Framework.Tests.Ads;

/// <summary>An ad manager a test drives: its readiness, what its shows answer, and its events.</summary>
public abstract class FakeAdManager : FakeAdsBase
{
    /// <summary>
    /// Shared by both fakes, so one list shows the order of calls across managers.
    /// </summary>
    public static readonly List<string> Calls = [];

    private readonly StatefulEvent<bool> _banner = new(false);

    public bool RewardedReady { get; set; }

    public bool InterstitialReady { get; set; }

    public bool BannerEnabled { get; set; }

    /// <summary>What each show answers; a pending promise while null.</summary>
    public RewardedShowResult? Answer { get; set; } = RewardedShowResult.Success;

    public Promise<RewardedShowResult> Pending { get; } = Promise<RewardedShowResult>.Create();

    public override IStatefulEvent<bool> BannerShown => _banner;

    public override bool IsBannerEnabled => BannerEnabled;

    /// <summary>
    /// The runtime type's name tells the fakes apart in Calls, which is why the subclasses below
    /// can be empty.
    /// </summary>
    private string Name => GetType().Name;

    public override bool IsRewardedReady() => RewardedReady;

    public override bool IsInterstitialReady() => InterstitialReady;

    public override void SetBannerShown(bool shown)
    {
        Calls.Add(Name + ".banner:" + shown);
        // Raises the change that a mediator listening to BannerShown relays.
        _banner.SetValue(shown);
    }

    public override IPromise<RewardedShowResult> ShowRewarded(string placementId)
    {
        Calls.Add(Name + ".rewarded:" + placementId);
        return Answer is { } answer ? Promise<RewardedShowResult>.Resolved(answer) : Pending;
    }

    public override IPromise<bool> ShowRewardedWithLoadingWindow(string placementId)
    {
        Calls.Add(Name + ".window:" + placementId);
        // Answer has no effect here: the window show succeeds whatever it holds.
        return Promise<bool>.Resolved(true);
    }

    public override IPromise ShowInterstitial(string placementId)
    {
        Calls.Add(Name + ".interstitial:" + placementId);
        return Promise.Resolved();
    }
}

public sealed class FirstManager : FakeAdManager
{
}

public sealed class SecondManager : FakeAdManager
{
}
