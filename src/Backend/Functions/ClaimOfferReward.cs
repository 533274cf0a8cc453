/*
 * Looks up the offer, checks the player's progress on it, then stores the claim and pays into the
 * wallet. The stored Claimed flag is what turns a repeated call away, and both writes go through
 * the same context.
 */
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>"ClaimOfferReward": a completed, unclaimed offer pays its reward once.</summary>
public sealed class ClaimOfferReward(OfferCatalog catalog) : CloudFunction<OfferArgument>("ClaimOfferReward", FunctionJson.Default.OfferArgument)
{
    public override JsonNode? Run(FunctionContext context, OfferArgument? argument)
    {
        if (catalog.Find(argument?.OfferId, argument?.TitleId) is not { } offer) return Refused(404, "No offer has this id.");
        var state = OfferFunctions.Load(context.Data, context.PlayerId);
        var progress = state.Find(offer);
        if (progress.Deleted) return Refused(403, "The offer was deleted.");
        if (!progress.Completed) return Refused(403, "The offer is not completed.");
        if (progress.Claimed) return Refused(403, "The reward is already claimed.");
        // The with expression builds a new value, so the state only learns of the claim through
        // Put.
        progress = progress with { Claimed = true };
        state.Put(progress);
        OfferFunctions.Save(context.Data, context.PlayerId, state);
        // A negative configured reward pays 0 rather than taking money away.
        var wallet = WalletFunctions.Grant(context, Math.Max(0, offer.Reward));
        return new JsonObject { ["code"] = 200, ["wallet"] = WalletFunctions.Record(context, wallet), ["offer"] = OfferFunctions.Record(progress) };
    }
}
