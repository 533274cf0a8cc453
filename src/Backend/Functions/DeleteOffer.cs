/*
 * Sets the Deleted flag on the player's progress for one offer and answers the updated record.
 * ClaimOfferReward tests that flag first, so a reward not yet claimed is lost.
 */
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>"DeleteOffer": the offer is left out of the player's wall for good.</summary>
public sealed class DeleteOffer(OfferCatalog catalog) : CloudFunction<OfferArgument>("DeleteOffer", FunctionJson.Default.OfferArgument)
{
    public override JsonNode? Run(FunctionContext context, OfferArgument? argument)
    {
        if (catalog.Find(argument?.OfferId, argument?.TitleId) is not { } offer) return Refused(404, "No offer has this id.");
        var state = OfferFunctions.Load(context.Data, context.PlayerId);
        // The other fields are kept, and deleting again simply stores the same flag.
        var progress = state.Find(offer) with { Deleted = true };
        state.Put(progress);
        OfferFunctions.Save(context.Data, context.PlayerId, state);
        return new JsonObject { ["code"] = 200, ["offer"] = OfferFunctions.Record(progress) };
    }
}
