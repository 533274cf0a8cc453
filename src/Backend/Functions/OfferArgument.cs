namespace Backend.Functions;

/// <summary>"AcceptOffer", "DeleteOffer" and "ClaimOfferReward": {offerId, titleId}.</summary>
public sealed record OfferArgument
{
    public string? OfferId { get; init; }

    public string? TitleId { get; init; }
}
