namespace Platform.Ads;

/// <summary>One interstitial: loaded once, shown once.</summary>
public interface IInterstitialAd
{
    event Action Loaded;

    event Action Closed;

    event Action<string> FailedToLoad;

    void Load();

    bool IsLoaded();

    /// <summary>Shows the loaded ad; <paramref name="placement"/> only labels it.</summary>
    void Show(string placement);
}
