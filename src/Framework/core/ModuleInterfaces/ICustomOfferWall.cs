using ZephrinFramework.SharedData;

namespace ZephrinFramework.Core;

/// <summary>
/// The SDK's own offer wall: the backend's offers with the player's state of each, accept, delete and claim
/// requests, and each offer's status and time left worked out on the server time. Main thread only.
/// </summary>
public interface ICustomOfferWall : IModule
{
    /// <summary>The last fetched offers, deleted ones left out; read from the live list while walked.</summary>
    IEnumerable<OfferData> GetOffers();

    /// <summary>Starts the offer; resolves with the updated entry (null when none matches) and opens its store address.</summary>
    IPromise<OfferData?> AcceptOffer(Offer offer);

    /// <summary>Fetches the list anew, at most once per 10 s of server time; rejected with the response code's name.</summary>
    IPromise FetchOffersData();

    /// <summary>The time left of an accepted, unfinished offer with a limit (negative once over); zero otherwise.</summary>
    TimeSpan GetTimeLeft(OfferData offerData);

    OfferStatus GetStatus(OfferData offerData);

    IPromise DeleteOffer(Offer offer);

    /// <summary>Claims a completed offer's reward; the wallet is adopted before the promise resolves.</summary>
    IPromise<(Wallet wallet, OfferData? offer)> ClaimOfferReward(Offer offer);
}
