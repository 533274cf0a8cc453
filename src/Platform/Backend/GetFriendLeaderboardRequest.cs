namespace Platform.Backend;

/// <summary>Reads the leaderboard of the player and the players linked to their Facebook friends.</summary>
public sealed class GetFriendLeaderboardRequest
{
    public string StatisticName = string.Empty;

    public int StartPosition;

    public int? MaxResultsCount;

    public bool? IncludeFacebookFriends;

    public int? Version;
}
