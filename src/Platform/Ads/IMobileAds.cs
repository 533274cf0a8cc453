namespace Platform.Ads;

/// <summary>The primary ad network: its start-up and its three ad kinds. Callbacks come on the main thread.</summary>
public interface IMobileAds
{
    /// <summary>Starts the network; <paramref name="onComplete"/> runs once it is ready.</summary>
    void Initialize(Action onComplete);

    IRewardedAd CreateRewardedAd(string unitId);

    IInterstitialAd CreateInterstitialAd(string unitId);

    IBannerView CreateBannerView(string unitId, AdEdge position);
}
