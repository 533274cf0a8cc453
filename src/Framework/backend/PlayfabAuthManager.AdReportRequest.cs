namespace ZephrinFramework.Playfab;

public sealed partial class PlayfabAuthManager
{
    /// <summary>The argument of "ReportRewardedAd" and "ReportInterstitialAd"; built at the moment of the ad event.</summary>
    public sealed class AdReportRequest
    {
        /// <summary>The backend player id; none while no profile is held.</summary>
        public string? userId;

        /// <summary>The id of the last successful login (the advertising id or the device id).</summary>
        public string? advertisementId;

        public int buildNumber;

        /// <summary>The rewarded ad's placement; none for an interstitial.</summary>
        public string? placement;
    }
}
