using Platform.Analytics;
using ZephrinFramework.AnalyticsHub;

namespace ZephrinFramework.AppMetricaManager;

/// <summary>The one tracker that reports: "rewarded_ad_success" per earned reward and "interstitial_watched" per interstitial, by name only.</summary>
public sealed class AppMetricaManager : TrackerBase
{
    public const string RewardedSuccessEvent = "rewarded_ad_success";
    public const string InterstitialWatchedEvent = "interstitial_watched";

    public override void LogRewardedVideoSuccess(string placementId) => AnalyticsReporter.Current.ReportEvent(RewardedSuccessEvent);

    public override void LogInterstitialWatched() => AnalyticsReporter.Current.ReportEvent(InterstitialWatchedEvent);
}
