namespace TavrinelSDK;

/// <summary>The SDK's own settings (the asset "Configs/TavrinelConfig"): how often interstitials follow rewarded offers.</summary>
public sealed class TavrinelConfig
{
    public const string ResourcesPath = "Configs/TavrinelConfig";

    /// <summary>Country codes, compared exactly with the wallet's country, that use <see cref="customInterstitialsConfig"/>.</summary>
    public string[] customCountries = [];

    public InterstitialsConfig customInterstitialsConfig = new();

    public InterstitialsConfig defaultInterstitialsConfig = new();

    /// <summary>Every how many offers an interstitial is shown; 0 or less: never.</summary>
    public sealed class InterstitialsConfig
    {
        /// <summary>Counted over refused rewarded offers.</summary>
        public int adFrequencyAfterRewardedAdRefused = 1;

        /// <summary>Counted over rewarded attempts that ask for an interstitial after them.</summary>
        public int adFrequencyAfterRewardedAd = 1;
    }
}
