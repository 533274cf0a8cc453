using System.Text.Json.Nodes;
using Backend.Storage;

namespace Backend.Functions;

/// <summary>
/// The SDK's own offer wall: shipped offers with per-player state under "offers". A player accepts an offer
/// (its clock starts) and claims its reward once; only the server marks an offer completed (a test or an
/// operator, through <see cref="Complete"/>), never the client and never after its time limit.
/// </summary>
public static class OfferFunctions
{
    public const string StateKey = "offers";

    public static void RegisterAll(FunctionRegistry registry, OfferCatalog catalog, Func<string> serverUrl)
    {
        registry.Add(new GetOfferWalls(catalog, serverUrl));
        registry.Add(new AcceptOffer(catalog));
        registry.Add(new DeleteOffer(catalog));
        registry.Add(new ClaimOfferReward(catalog));
        registry.Add(new CompleteOfferWallAction());
    }

    public static OfferState Load(IStoreTransaction data, string playerId) => OfferState.Parse(data.GetState(playerId, StateKey));

    public static void Save(IStoreTransaction data, string playerId, OfferState state) => data.SetState(playerId, StateKey, state.ToJson());

    /// <summary>The state record the client reads.</summary>
    public static JsonObject Record(OfferProgress progress) => new()
    {
        ["id"] = progress.Id,
        ["titleId"] = progress.TitleId,
        ["completed"] = progress.Completed,
        ["claimed"] = progress.Claimed,
        ["startTimestamp"] = progress.StartTimestamp,
        ["deleted"] = progress.Deleted,
    };

    /// <summary>
    /// Marks an accepted offer completed, as the offer's partner would report it; null when done, else why not.
    /// </summary>
    public static string? Complete(IStoreTransaction data, OfferCatalog catalog, string playerId, string offerId, string? titleId, long now)
    {
        // an operator may leave the title out when the offer's id is enough
        var offer = titleId is null ? catalog.Offers.Find(o => o.Id == offerId) : catalog.Find(offerId, titleId);
        if (offer is null) return "No offer has this id.";
        var state = Load(data, playerId);
        var progress = state.Find(offer);
        if (progress.Deleted) return "The offer was deleted.";
        if (progress.StartTimestamp == 0) return "The player has not accepted the offer.";
        if (progress.Completed) return "The offer is already completed.";
        if (offer.IsOver(progress.StartTimestamp, now)) return "The offer's time limit is over.";
        state.Put(progress with { Completed = true });
        Save(data, playerId, state);
        return null;
    }

    /// <summary>Queues a completion an outside offer wall reported, paying <paramref name="reward"/> once confirmed.</summary>
    public static void QueueWallAction(IStoreTransaction data, string playerId, int reward)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(reward);
        var state = Load(data, playerId);
        state.WallQueue.Add(reward);
        Save(data, playerId, state);
    }
}
