namespace Platform.Ads;

/// <summary>
/// The load and show plumbing the simulated full-screen ads share: one load at a time after the platform's delay
/// (failing when the platform draws a failure), shown at most once, and <see cref="Closed"/> when its layer goes.
/// </summary>
internal abstract class SimulatedFullScreenAd
{
    private readonly string _unitId;
    private bool _loading;
    private bool _loaded;
    private bool _shown;

    protected SimulatedFullScreenAd(AdPlatform platform, string unitId)
    {
        Platform = platform;
        _unitId = unitId;
    }

    public event Action Loaded = static () => { };

    public event Action<string> FailedToLoad = static _ => { };

    public event Action Closed = static () => { };

    protected AdPlatform Platform { get; }

    public void Load()
    {
        if (_loading || _loaded)
        {
            return;
        }

        _loading = true;
        bool fails = Platform.DrawFailure();
        Platform.After(Platform.LoadDelay, () =>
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

    /// <summary>Marks the ad shown and opens its layer as the platform's showing one, until the layer is dismissed.</summary>
    protected SimulatedAdLayer OpenLayer(SimulatedAdKind kind, string placement, float seconds)
    {
        _shown = true;
        var layer = SimulatedAdLayer.Open(kind, _unitId, placement, SimulatedMobileAds.IsTestUnit(_unitId), seconds);
        Platform.Showing = layer;
        layer.Dismissed += _ =>
        {
            Platform.Showing = null;
            Closed();
        };
        return layer;
    }
}
