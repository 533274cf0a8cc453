namespace Platform.Backend;

/// <summary>Reads a leaderboard from a 0-based position, highest first, at most 100 rows.</summary>
public sealed class GetLeaderboardRequest
{
    public string StatisticName = string.Empty;

    public int StartPosition;

    public int? MaxResultsCount;

    public int? Version;
}
