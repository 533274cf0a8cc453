using System.Text.Json;

namespace Backend.Functions;

/// <summary>The shipped offers: the title data "CustomOffers", {offers: [...]}, in their order.</summary>
public sealed record OfferCatalog
{
    public const string TitleDataKey = "CustomOffers";

    public List<OfferDefinition> Offers { get; init; } = [];

    public static OfferCatalog Empty { get; } = new();

    public OfferDefinition? Find(string? id, string? titleId) =>
        Offers.Find(o => o.Id == id && o.TitleId == (titleId ?? string.Empty));

    /// <summary>The title data's entry; none, or an unreadable one (logged), gives no offers.</summary>
    public static OfferCatalog FromTitleData(TitleData titleData, IBackendLog log)
    {
        if (!titleData.Entries.TryGetValue(TitleDataKey, out var text)) return Empty;
        try
        {
            return JsonSerializer.Deserialize(text, FunctionJson.Default.OfferCatalog) ?? Empty;
        }
        catch (JsonException e)
        {
            log.Error("The title data " + TitleDataKey + " is unreadable (" + e.Message + "); no offers are handed out.");
            return Empty;
        }
    }
}
