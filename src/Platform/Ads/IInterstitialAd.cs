namespace Platform.Ads;

/// <summary>One interstitial: loaded once, shown once.</summary>
public interface IInterstitialAd
{
    event Action Loaded;

    event Action Closed;

    event Action<string> FailedToLoad;

    void Load();

    bool IsLoaded();

    void Show();
}
