/*
 * Opens its layer through the base class only when loaded and no other ad is showing; otherwise
 * Show returns silently, raising no event.
 */
namespace Platform.Ads;

/// <summary>A simulated interstitial: skippable once its skip delay is over.</summary>
internal sealed class SimulatedInterstitialAd : SimulatedFullScreenAd, IInterstitialAd
{
    public SimulatedInterstitialAd(AdPlatform platform, string unitId)
        : base(platform, unitId)
    {
    }

    public void Show(string placement)
    {
        if (!IsLoaded() || Platform.Showing is not null)
        {
            return;
        }

        OpenLayer(SimulatedAdKind.Interstitial, placement, Platform.InterstitialSkipDelay);
    }
}
