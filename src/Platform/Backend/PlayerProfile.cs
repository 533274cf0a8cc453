namespace Platform.Backend;

/// <summary>A player's public profile.</summary>
public sealed class PlayerProfile
{
    public string? PlayerId;

    public string? DisplayName;

    public string? AvatarUrl;
}
