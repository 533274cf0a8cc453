namespace Backend.Functions;

/// <summary>One shipped offer of the title data "CustomOffers".</summary>
public sealed record OfferDefinition
{
    public string Title { get; init; } = string.Empty;

    public string Id { get; init; } = string.Empty;

    public string TitleId { get; init; } = string.Empty;

    /// <summary>Hours the player has after accepting; 0 for no limit.</summary>
    public int HoursLimit { get; init; }

    public int Reward { get; init; }

    /// <summary>Absolute, or a path of this server ("/offers/icons/rocket.png").</summary>
    public string IconUrl { get; init; } = string.Empty;

    public string StoreUrl { get; init; } = string.Empty;

    public string Desc { get; init; } = string.Empty;

    /// <summary>Whether the time limit of an offer accepted at <paramref name="start"/> is over at <paramref name="now"/>.</summary>
    public bool IsOver(long start, long now) => HoursLimit > 0 && now - start >= HoursLimit * 3600L;
}
