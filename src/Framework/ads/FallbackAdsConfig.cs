using ZephrinFramework.Core;

namespace ZephrinFramework.FallbackAds;

/// <summary>Settings of the second ad network's module.</summary>
public class FallbackAdsConfig : ModuleConfig
{
    /// <summary>Starts the network in its test mode.</summary>
    public bool testMode;

    /// <summary>The application's id at the network.</summary>
    public string gameId = "test";

    /// <summary>The network's placement for rewarded ads.</summary>
    public string rewardedPlacementId = "rewarded";

    /// <summary>The network's placement for interstitials; the two kinds are told apart by these ids, so it must differ.</summary>
    public string interstitialPlacementId = "interstitial";
}
