/*
 * Answers initialization, load and show requests through listeners, using the platform's timer for
 * the delays. A successful load puts the placement in a set, and a show takes it out again, so
 * each show needs a load before it. The platform's Showing slot is shared with the other
 * full-screen ads and lets one layer be open at a time.
 */
namespace Platform.Ads;

/// <summary>
/// The simulated second network. Start-up completes in the next tick; a load finishes after
/// <see cref="AdPlatform.LoadDelay"/>; a show opens its layer, labelled as the second network's, which the
/// player skips (<see cref="FallbackCompletionState.Skipped"/>) or watches to the end
/// (<see cref="FallbackCompletionState.Completed"/>).
/// </summary>
public sealed class SimulatedFallbackNetwork : IFallbackAdNetwork
{
    private readonly AdPlatform _platform;
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private bool _initialized;
    private bool _testMode;
    private string _gameId = string.Empty;

    internal SimulatedFallbackNetwork(AdPlatform platform)
    {
        _platform = platform;
    }

    public void Initialize(string gameId, bool testMode, IFallbackInitializationListener listener)
    {
        _gameId = gameId ?? string.Empty;
        _testMode = testMode;
        _platform.After(0f, () =>
        {
            // Checked inside the callback, so a missing id is also reported after Initialize has
            // returned.
            if (_gameId.Length == 0)
            {
                listener.OnInitializationFailed(FallbackAdError.NotInitialized, "No game id");
                return;
            }

            _initialized = true;
            listener.OnInitializationComplete();
        });
    }

    public void Load(string placementId, IFallbackLoadListener listener)
    {
        // Before initialization the load fails without using up a draw.
        bool fails = !_initialized || _platform.DrawFailure();
        _platform.After(_platform.LoadDelay, () =>
        {
            if (fails)
            {
                listener.OnAdFailedToLoad(placementId, _initialized ? FallbackAdError.NoFill : FallbackAdError.NotInitialized, "No fill (simulated)");
                return;
            }

            _loaded.Add(placementId);
            listener.OnAdLoaded(placementId);
        });
    }

    public void Show(string placementId, IFallbackShowListener listener)
    {
        if (!_loaded.Contains(placementId) || _platform.Showing is not null)
        {
            // An open ad takes precedence: a placement that is also not loaded still gets
            // AlreadyShowing. Either refusal leaves the loaded set as it was.
            var error = _platform.Showing is not null ? FallbackAdError.AlreadyShowing : FallbackAdError.NotReady;
            _platform.After(0f, () => listener.OnShowFailure(placementId, error, "Placement " + placementId + " cannot show now"));
            return;
        }

        // The load is spent on opening, so a skipped ad needs a new load too.
        _loaded.Remove(placementId);
        var layer = SimulatedAdLayer.Open(SimulatedAdKind.Fallback, _gameId, placementId, _testMode, _platform.RewardedCountdown);
        _platform.Showing = layer;
        layer.Dismissed += finished =>
        {
            // Cleared before the listener is told, so that it can show another ad from within its
            // callback.
            _platform.Showing = null;
            listener.OnShowComplete(placementId, finished ? FallbackCompletionState.Completed : FallbackCompletionState.Skipped);
        };
        listener.OnShowStart(placementId);
    }
}
