/*
 * Takes the outcome of IFallbackAdNetwork.Load, told apart by placement id.
 */
namespace Platform.Ads;

public interface IFallbackLoadListener
{
    void OnAdLoaded(string placementId);

    void OnAdFailedToLoad(string placementId, FallbackAdError error, string message);
}
