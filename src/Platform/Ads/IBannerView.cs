namespace Platform.Ads;

/// <summary>A banner strip at one edge of the game surface.</summary>
public interface IBannerView
{
    event Action<string> FailedToLoad;

    event Action Opening;

    void Load();

    void Show();

    void Hide();

    void Destroy();
}
