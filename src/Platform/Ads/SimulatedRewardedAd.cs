namespace Platform.Ads;

/// <summary>A simulated rewarded ad: its layer pays only when its countdown ends; closing earlier sends only <see cref="Closed"/>.</summary>
internal sealed class SimulatedRewardedAd : IRewardedAd
{
    private readonly AdPlatform _platform;
    private readonly string _unitId;
    private bool _loading;
    private bool _loaded;
    private bool _shown;

    public SimulatedRewardedAd(AdPlatform platform, string unitId)
    {
        _platform = platform;
        _unitId = unitId;
    }

    public event Action Loaded = static () => { };

    public event Action<string> FailedToLoad = static _ => { };

    public event Action Opening = static () => { };

    public event Action<string> FailedToShow = static _ => { };

    public event Action UserEarnedReward = static () => { };

    public event Action Closed = static () => { };

    /// <summary>The verification user id given last (never shown on screen).</summary>
    public string VerificationUserId { get; private set; } = string.Empty;

    public string VerificationCustomData { get; private set; } = string.Empty;

    public void SetServerSideVerificationOptions(string userId, string customData)
    {
        VerificationUserId = userId;
        VerificationCustomData = customData;
    }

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
        if (!IsLoaded())
        {
            _platform.After(0f, () => FailedToShow("The ad is not loaded"));
            return;
        }

        if (_platform.Showing is not null)
        {
            _platform.After(0f, () => FailedToShow("Another ad is showing"));
            return;
        }

        _shown = true;
        var layer = SimulatedAdLayer.Open(SimulatedAdKind.Rewarded, _unitId, placement, SimulatedMobileAds.IsTestUnit(_unitId), _platform.RewardedCountdown);
        _platform.Showing = layer;
        layer.Completed += () => UserEarnedReward();
        layer.Dismissed += _ =>
        {
            _platform.Showing = null;
            Closed();
        };
        Opening();
    }
}
