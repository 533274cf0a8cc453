namespace Platform.Ads;

/// <summary>
/// One rewarded ad: loaded once, shown once. Each callback comes at most once per load or show; the reward
/// comes before <see cref="Closed"/> when the ad was watched to the end.
/// </summary>
public interface IRewardedAd
{
    event Action Loaded;

    event Action<string> FailedToLoad;

    event Action Opening;

    event Action<string> FailedToShow;

    event Action UserEarnedReward;

    event Action Closed;

    /// <summary>The reward-verification data the network passes on to the server that checks the reward.</summary>
    void SetServerSideVerificationOptions(string userId, string customData);

    void Load();

    bool IsLoaded();

    /// <summary>Shows the loaded ad; <paramref name="placement"/> only labels it.</summary>
    void Show(string placement);
}
