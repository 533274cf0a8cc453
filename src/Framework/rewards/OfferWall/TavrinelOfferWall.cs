using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.SharedData;

namespace ZephrinFramework.Tavrinel;

/// <summary>
/// The SDK's own offer wall over the backend: keeps the last fetched list, works out each offer's status and
/// time left on the server time, and sends accept, delete and claim requests. The list changes only on a
/// successful fetch (replaced whole) and on an accepted request (one entry's state replaced in place, so views
/// that hold the entry show the new state when bound again). Nothing is stored on the device. Main thread only.
/// </summary>
[DependsOnModules(typeof(ICloudScriptManager), typeof(ICloudConfigManager))]
public sealed partial class TavrinelOfferWall : Module, ICustomOfferWall
{
    public const string GetOfferWallsFunction = "GetOfferWalls";
    public const string AcceptOfferFunction = "AcceptOffer";
    public const string DeleteOfferFunction = "DeleteOffer";
    public const string ClaimOfferRewardFunction = "ClaimOfferReward";
    public const string NoResponse = "No response";

    private readonly List<OfferData> _offers = [];
    private ICloudScriptManager? _cloudScript;
    private long _lastFetchTime;

    /// <summary>Seconds of server time between two fetches that reach the backend.</summary>
    public long MinTimeBetweenDataFetch { get; set; } = 10;

    /// <summary>Server time of the last successful fetch; 0 before one.</summary>
    public long LastFetchTime => _lastFetchTime;

    private long Now => App.ServerTime?.Now.Value ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public IEnumerable<OfferData> GetOffers()
    {
        // by index: an accept replaces an entry's state, never the list, while a view walks it
        for (var i = 0; i < _offers.Count; i++)
        {
            if (!_offers[i].data.deleted)
            {
                yield return _offers[i];
            }
        }
    }

    public IPromise FetchOffersData()
    {
        if (Now - _lastFetchTime < MinTimeBetweenDataFetch)
        {
            return Promise.Resolved();
        }

        var done = Promise.Create();
        if (_cloudScript is null)
        {
            done.Reject(new InvalidOperationException(nameof(CloudScriptResponseCode.NotLoggedIn)));
            return done;
        }

        _cloudScript.ExecuteCloudScript<GetOfferWallDataRequest>(GetOfferWallsFunction, null, false, false).Done(reply =>
        {
            var (record, code) = reply;
            if (code == CloudScriptResponseCode.OK && record?.offers is { } offers)
            {
                _lastFetchTime = Now;
                _offers.Clear();
                foreach (var offer in offers)
                {
                    // a reply entry without its parts would break every status query later
                    if (offer is not null)
                    {
                        offer.config ??= new Offer();
                        offer.data ??= new OfferData.Data();
                        _offers.Add(offer);
                    }
                }

                done.Resolve();
            }
            else
            {
                done.Reject(new InvalidOperationException(code.ToString()));
            }
        });
        return done;
    }

    public TimeSpan GetTimeLeft(OfferData offerData)
    {
        ArgumentNullException.ThrowIfNull(offerData);
        var data = offerData.data;
        if (data.startTimestamp == 0 || data.completed || offerData.config.hoursLimit == 0)
        {
            return TimeSpan.Zero;
        }

        return TimeSpan.FromHours(offerData.config.hoursLimit) - TimeSpan.FromSeconds(Now - data.startTimestamp);
    }

    public OfferStatus GetStatus(OfferData offerData)
    {
        ArgumentNullException.ThrowIfNull(offerData);
        var data = offerData.data;
        if (data.deleted)
        {
            return OfferStatus.Deleted;
        }

        if (data.completed)
        {
            return data.claimed ? OfferStatus.Completed : OfferStatus.RewardAvailable;
        }

        if (data.startTimestamp != 0)
        {
            return offerData.config.hoursLimit != 0 && GetTimeLeft(offerData) <= TimeSpan.Zero ? OfferStatus.Expired : OfferStatus.InProgress;
        }

        return OfferStatus.Available;
    }

    public IPromise<OfferData?> AcceptOffer(Offer offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        var done = Promise<OfferData?>.Create();
        Request<AcceptOfferResponse>(AcceptOfferFunction, offer, e => done.Reject(e), record =>
        {
            done.Resolve(Replace(record.offer));
            if (!string.IsNullOrEmpty(offer.storeUrl))
            {
                // the address is the backend's: the opener takes only absolute http and https and logs the rest
                UrlOpener.Open(offer.storeUrl);
            }
        });
        return done;
    }

    public IPromise DeleteOffer(Offer offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        var done = Promise.Create();
        Request<AcceptOfferResponse>(DeleteOfferFunction, offer, e => done.Reject(e), record =>
        {
            Replace(record.offer);
            done.Resolve();
        });
        return done;
    }

    public IPromise<(Wallet wallet, OfferData? offer)> ClaimOfferReward(Offer offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        var done = Promise<(Wallet, OfferData?)>.Create();
        Request<ClaimOfferRewardRequest>(ClaimOfferRewardFunction, offer, e => done.Reject(e), record =>
        {
            App.GetModule<IWalletManager>()?.ForceRefresh(record.wallet.cobriCredits);
            done.Resolve((record.wallet, Replace(record.offer)));
        });
        return done;
    }

    protected override IPromise GetInitPromise()
    {
        _cloudScript = App.GetModule<ICloudScriptManager>();
        var ready = Promise.Create();
        FetchOffersData().Always(ready.Resolve);
        return ready;
    }

    private void Request<T>(string function, Offer offer, Action<Exception> reject, Action<T> accepted)
        where T : class, IOfferReply
    {
        if (_cloudScript is null)
        {
            reject(new InvalidOperationException(NoResponse));
            return;
        }

        _cloudScript.ExecuteCloudScript<T>(function, new OfferRequest(offer.id, offer.titleId), true, false).Done(reply =>
        {
            var (record, code) = reply;
            if (record is null)
            {
                reject(new InvalidOperationException(NoResponse));
            }
            else if (code == CloudScriptResponseCode.OK && record.Code == 200)
            {
                accepted(record);
            }
            else
            {
                reject(new InvalidOperationException(record.Error ?? code.ToString()));
            }
        });
    }

    /// <summary>The first entry with the reply's id and title id takes the reply's state; null when none matches.</summary>
    private OfferData? Replace(OfferData.Data? state)
    {
        if (state is null)
        {
            return null;
        }

        for (var i = 0; i < _offers.Count; i++)
        {
            var entry = _offers[i];
            if (string.Equals(entry.data.id, state.id, StringComparison.Ordinal) && string.Equals(entry.data.titleId, state.titleId, StringComparison.Ordinal))
            {
                entry.data = state;
                return entry;
            }
        }

        return null;
    }
}
