using ZephrinFramework.Core;

namespace ZephrinFramework.OfferWall;

/// <summary>
/// Tells the backend about actions finished on an outside offer wall ("CompleteOfferWallAction"), remembers the
/// ids it confirmed and retries the others: a retry pass runs at every start and every 10 s of real time while
/// ids are pending, and each failed first attempt of a new id starts one more chain of passes. Pending ids are
/// stored (under "OfferWallCache") and so survive restarts. An id whose call is still out is not asked again
/// until its reply arrives: overlapping chains would otherwise confirm it twice. Main thread only.
/// </summary>
[DependsOnModules(typeof(ICloudConfigManager), typeof(ICloudScriptManager))]
public sealed partial class OfferWallReceiver : Module, IOfferWallReceiver
{
    public const string CompleteOfferWallActionFunction = "CompleteOfferWallAction";
    public const string AlreadyCompleted = "Offer already completed";
    public const float RetrySeconds = 10f;

    private readonly Dictionary<string, IPromise> _inFlight = new(StringComparer.Ordinal);
    private ICloudScriptManager? _cloudScript;
    private OfferWallCache _cache = new();
    private bool _unloaded;

    public event Action<string, int> OnOfferCompleted = static (_, _) => { };

    /// <summary>The loaded cache; for diagnostics and tests.</summary>
    internal OfferWallCache Cache => _cache;

    public IPromise CompleteOffer(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (_cache.completedOffers.Contains(id))
        {
            return Promise.Rejected(new InvalidOperationException(AlreadyCompleted));
        }

        if (_inFlight.TryGetValue(id, out var running))
        {
            // one call per id at a time: a second caller shares the first one's outcome
            return running;
        }

        var done = Promise.Create();
        if (_cloudScript is null)
        {
            Failed(id, done, nameof(CloudScriptResponseCode.NotLoggedIn));
            return done;
        }

        _inFlight[id] = done;
        _cloudScript.ExecuteCloudScript<CompleteOfferResponse>(CompleteOfferWallActionFunction, null, true, false).Done(reply =>
        {
            _inFlight.Remove(id);
            var (record, code) = reply;
            if (record is not null && code == CloudScriptResponseCode.OK && record.code == 200)
            {
                Confirmed(id, record.reward);
                done.Resolve();
            }
            else
            {
                Failed(id, done, record is not null ? record.error : code.ToString());
            }
        });
        return done;
    }

    protected override IPromise GetInitPromise()
    {
        var store = App.Serializator;
        if (store is not null && !store.Exists<OfferWallCache>())
        {
            store.Serialize(new OfferWallCache());
        }

        _cache = store?.Deserialize<OfferWallCache>() ?? new OfferWallCache();
        _cache.completedOffers ??= [];
        _cache.pendingOffers ??= [];
        _cloudScript = App.GetModule<ICloudScriptManager>();
        return Promise.Resolved();
    }

    /// <summary>Ends the retry chains; the pending ids stay stored for the next start.</summary>
    public override void Unload() => _unloaded = true;

    protected override void OnInit() => RetryPass();

    private void Confirmed(string id, int reward)
    {
        _cache.pendingOffers.RemoveAll(pending => string.Equals(pending, id, StringComparison.Ordinal));
        if (_cache.completedOffers.Contains(id))
        {
            Save();
            return;
        }

        _cache.completedOffers.Add(id);
        Save();
        OnOfferCompleted(id, reward);
    }

    private void Failed(string id, Promise done, string? error)
    {
        if (!_cache.pendingOffers.Contains(id))
        {
            _cache.pendingOffers.Add(id);
            Save();
            ScheduleRetry();
        }

        done.Reject(new InvalidOperationException(error));
    }

    private void RetryPass()
    {
        if (_unloaded || _cache.pendingOffers.Count == 0)
        {
            return;
        }

        // a copy: a reply that comes at once (a failed lookup, a test's backend) changes the list
        foreach (var id in _cache.pendingOffers.ToArray())
        {
            if (!_inFlight.ContainsKey(id))
            {
                CompleteOffer(id).Catch(static _ => { });
            }
        }

        if (_cache.pendingOffers.Count > 0)
        {
            ScheduleRetry();
        }
    }

    private void ScheduleRetry() => App.Timer?.WaitForUnscaled(RetrySeconds).Done(RetryPass);

    private void Save() => App.Serializator?.Serialize(_cache);
}
