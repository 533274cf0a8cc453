namespace Backend.Storage;

/// <summary>One player account; the custom id it was made for is kept only as a hash and never read back.</summary>
public sealed record AccountRecord(
    string PlayerId,
    long Created,
    bool Deleted,
    string? DisplayName,
    string? AvatarUrl,
    string? FacebookId,
    string? FacebookName);
