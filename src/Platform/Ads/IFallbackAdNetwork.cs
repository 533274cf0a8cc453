namespace Platform.Ads;

/// <summary>The second ad network: one ad per placement id, loaded and shown by id. Callbacks come on the main thread.</summary>
public interface IFallbackAdNetwork
{
    void Initialize(string gameId, bool testMode, IFallbackInitializationListener listener);

    void Load(string placementId, IFallbackLoadListener listener);

    void Show(string placementId, IFallbackShowListener listener);
}
