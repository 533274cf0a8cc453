namespace Backend.Functions;

/// <summary>A player's state of one offer, as the client's record has it.</summary>
public sealed record OfferProgress
{
    public string Id { get; init; } = string.Empty;

    public string TitleId { get; init; } = string.Empty;

    public bool Completed { get; init; }

    public bool Claimed { get; init; }

    /// <summary>Server seconds of the acceptance; 0 when not accepted.</summary>
    public long StartTimestamp { get; init; }

    public bool Deleted { get; init; }
}
