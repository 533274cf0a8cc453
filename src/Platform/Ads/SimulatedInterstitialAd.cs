namespace Platform.Ads;

/// <summary>A simulated interstitial: skippable once its skip delay is over.</summary>
internal sealed class SimulatedInterstitialAd : IInterstitialAd
{
    private readonly AdPlatform _platform;
    private readonly string _unitId;
    private bool _loading;
    private bool _loaded;
    private bool _shown;

    public SimulatedInterstitialAd(AdPlatform platform, string unitId)
    {
        _platform = platform;
        _unitId = unitId;
    }

    public event Action Loaded = static () => { };

    public event Action Closed = static () => { };

    public event Action<string> FailedToLoad = static _ => { };

    public void Load()
    {
        if (_loading || _loaded)
        {
            return;
        }

        _loading = true;
        bool fails = _platform.DrawFailure();
        _platform.After(_platform.LoadDelay, () =>
        {
            _loading = false;
            if (fails)
            {
                FailedToLoad("No fill (simulated)");
                return;
            }

            _loaded = true;
            Loaded();
        });
    }

    public bool IsLoaded() => _loaded && !_shown;

    public void Show(string placement)
    {
        if (!IsLoaded() || _platform.Showing is not null)
        {
            return;
        }

        _shown = true;
        var layer = SimulatedAdLayer.Open(SimulatedAdKind.Interstitial, _unitId, placement, SimulatedMobileAds.IsTestUnit(_unitId), _platform.InterstitialSkipDelay);
        _platform.Showing = layer;
        layer.Dismissed += _ =>
        {
            _platform.Showing = null;
            Closed();
        };
    }
}
