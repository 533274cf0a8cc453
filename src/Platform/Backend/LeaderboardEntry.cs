namespace Platform.Backend;

/// <summary>One leaderboard row; Position counts from 0.</summary>
public sealed class LeaderboardEntry
{
    public string? PlayFabId;

    public string? DisplayName;

    public int StatValue;

    public int Position;

    public PlayerProfile? Profile;
}
