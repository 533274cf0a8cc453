namespace Platform.Ads;

/// <summary>
/// The simulated primary network. Units whose id starts with <see cref="TestUnitPrefix"/> are its test units
/// and show "TEST AD". Start-up completes in the next tick; loads finish after <see cref="AdPlatform.LoadDelay"/>.
/// </summary>
public sealed class SimulatedMobileAds : IMobileAds
{
    public const string TestUnitPrefix = "test-unit/";

    private readonly AdPlatform _platform;

    internal SimulatedMobileAds(AdPlatform platform)
    {
        _platform = platform;
    }

    public static bool IsTestUnit(string unitId) => unitId.StartsWith(TestUnitPrefix, StringComparison.Ordinal);

    public void Initialize(Action onComplete) => _platform.After(0f, onComplete);

    public IRewardedAd CreateRewardedAd(string unitId) => new SimulatedRewardedAd(_platform, unitId);

    public IInterstitialAd CreateInterstitialAd(string unitId) => new SimulatedInterstitialAd(_platform, unitId);

    public IBannerView CreateBannerView(string unitId, AdEdge position) => new SimulatedBannerView(_platform, unitId, position);
}
