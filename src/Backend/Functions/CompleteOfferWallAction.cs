/*
 * Takes the first entry off the player's WallQueue, saves the shortened queue and grants the
 * amount. Each call settles a single entry, so several queued completions need as many calls.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>"CompleteOfferWallAction": confirms and pays the oldest completion an outside wall queued, else 404.</summary>
public sealed class CompleteOfferWallAction() : CloudFunction<JsonElement>("CompleteOfferWallAction", FunctionJson.Default.JsonElement)
{
    public override JsonNode? Run(FunctionContext context, JsonElement argument)
    {
        var state = OfferFunctions.Load(context.Data, context.PlayerId);
        if (state.WallQueue.Count == 0) return Refused(404, "nothing to complete");
        var reward = state.WallQueue[0];
        state.WallQueue.RemoveAt(0);
        OfferFunctions.Save(context.Data, context.PlayerId, state);
        // A negative entry is used up like any other but grants 0.
        WalletFunctions.Grant(context, Math.Max(0, reward));
        return new JsonObject { ["code"] = 200, ["reward"] = reward };
    }
}
