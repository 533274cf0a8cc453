/*
 * Turns an offer from the catalog into an accepted one by stamping the player's progress record
 * with the current time. Each refusal returns before Save, so a failed call stores nothing.
 */
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>"AcceptOffer": a listed offer, not deleted and not accepted before, starts its clock now.</summary>
public sealed class AcceptOffer(OfferCatalog catalog) : CloudFunction<OfferArgument>("AcceptOffer", FunctionJson.Default.OfferArgument)
{
    public override JsonNode? Run(FunctionContext context, OfferArgument? argument)
    {
        if (catalog.Find(argument?.OfferId, argument?.TitleId) is not { } offer) return Refused(404, "No offer has this id.");
        var state = OfferFunctions.Load(context.Data, context.PlayerId);
        var progress = state.Find(offer);
        if (progress.Deleted) return Refused(403, "The offer was deleted.");
        // Zero means not yet accepted, so a second call can't restart the clock.
        if (progress.StartTimestamp != 0) return Refused(403, "The offer is already accepted.");
        // The with expression makes a changed copy, so Put must hand it back before Save.
        progress = progress with { StartTimestamp = context.Now };
        state.Put(progress);
        OfferFunctions.Save(context.Data, context.PlayerId, state);
        return new JsonObject { ["code"] = 200, ["offer"] = OfferFunctions.Record(progress) };
    }
}
