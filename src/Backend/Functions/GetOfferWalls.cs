/*
 * Joins each catalog offer with the player's progress on it, as a config and data pair in catalog
 * order. It only reads state, and no offer is filtered out by its progress.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>"GetOfferWalls": every shipped offer with the player's state of it; an icon path becomes this server's address.</summary>
public sealed class GetOfferWalls(OfferCatalog catalog, Func<string> serverUrl) : CloudFunction<JsonElement>("GetOfferWalls", FunctionJson.Default.JsonElement)
{
    public override JsonNode? Run(FunctionContext context, JsonElement argument)
    {
        var state = OfferFunctions.Load(context.Data, context.PlayerId);
        var offers = new JsonArray();
        foreach (var offer in catalog.Offers)
        {
            // The cast selects the plain JsonNode overload of Add instead of the generic one,
            // which may need reflection.
            offers.Add((JsonNode)new JsonObject
            {
                ["config"] = new JsonObject
                {
                    ["title"] = offer.Title,
                    ["id"] = offer.Id,
                    ["titleId"] = offer.TitleId,
                    ["hoursLimit"] = offer.HoursLimit,
                    ["reward"] = offer.Reward,
                    ["iconUrl"] = Address(offer.IconUrl),
                    ["storeUrl"] = offer.StoreUrl,
                    ["desc"] = offer.Desc,
                },
                ["data"] = OfferFunctions.Record(state.Find(offer)),
            });
        }

        return new JsonObject { ["code"] = 200, ["offers"] = offers };
    }

    /// <summary>
    /// Trimming the server's trailing slash leaves exactly one before a path such as /icons/a.png;
    /// a value without a leading slash passes unchanged. The delegate is asked anew for each such
    /// path.
    /// </summary>
    private string Address(string url) => url.StartsWith('/') ? serverUrl().TrimEnd('/') + url : url;
}
