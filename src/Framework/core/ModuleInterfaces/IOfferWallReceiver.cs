namespace ZephrinFramework.Core;

/// <summary>
/// Reports actions finished on an outside offer wall to the backend, remembers the confirmed ids and retries
/// the unconfirmed ones, also across restarts.
/// </summary>
public interface IOfferWallReceiver : IModule
{
    /// <summary>Raised once per confirmed completion with the id and the reward the backend granted.</summary>
    event Action<string, int> OnOfferCompleted;

    /// <summary>Rejected with "Offer already completed" for a confirmed id, without calling the backend.</summary>
    IPromise CompleteOffer(string id);
}
