namespace Platform.Ads;

/// <summary>A simulated rewarded ad: its layer pays only when its countdown ends; closing earlier sends only <see cref="SimulatedFullScreenAd.Closed"/>.</summary>
internal sealed class SimulatedRewardedAd : SimulatedFullScreenAd, IRewardedAd
{
    public SimulatedRewardedAd(AdPlatform platform, string unitId)
        : base(platform, unitId)
    {
    }

    public event Action Opening = static () => { };

    public event Action<string> FailedToShow = static _ => { };

    public event Action UserEarnedReward = static () => { };

    /// <summary>The verification user id given last (never shown on screen).</summary>
    public string VerificationUserId { get; private set; } = string.Empty;

    public string VerificationCustomData { get; private set; } = string.Empty;

    public void SetServerSideVerificationOptions(string userId, string customData)
    {
        VerificationUserId = userId;
        VerificationCustomData = customData;
    }

    public void Show(string placement)
    {
        if (!IsLoaded())
        {
            Platform.After(0f, () => FailedToShow("The ad is not loaded"));
            return;
        }

        if (Platform.Showing is not null)
        {
            Platform.After(0f, () => FailedToShow("Another ad is showing"));
            return;
        }

        var layer = OpenLayer(SimulatedAdKind.Rewarded, placement, Platform.RewardedCountdown);
        layer.Completed += () => UserEarnedReward();
        Opening();
    }
}
