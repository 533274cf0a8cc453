using System.Text.Json;

namespace Backend.Functions;

/// <summary>
/// A player's offers, stored under "offers": the state of each offer the player touched, and the queue of
/// completions an outside offer wall reported (their rewards, oldest first) that "CompleteOfferWallAction" confirms.
/// </summary>
public sealed record OfferState
{
    public List<OfferProgress> Offers { get; init; } = [];

    public List<int> WallQueue { get; init; } = [];

    public static OfferState Parse(string? json) => json is null ? new OfferState() : JsonSerializer.Deserialize(json, FunctionJson.Default.OfferState) ?? new OfferState();

    public string ToJson() => JsonSerializer.Serialize(this, FunctionJson.Default.OfferState);

    /// <summary>The player's state of the offer; a fresh one (not accepted) when the player never touched it.</summary>
    public OfferProgress Find(OfferDefinition offer) =>
        Offers.Find(o => o.Id == offer.Id && o.TitleId == offer.TitleId) ?? new OfferProgress { Id = offer.Id, TitleId = offer.TitleId };

    public void Put(OfferProgress progress)
    {
        var at = Offers.FindIndex(o => o.Id == progress.Id && o.TitleId == progress.TitleId);
        if (at < 0) Offers.Add(progress);
        else Offers[at] = progress;
    }
}
