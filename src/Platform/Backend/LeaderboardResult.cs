namespace Platform.Backend;

/// <summary>Rows of a leaderboard.</summary>
public sealed class LeaderboardResult
{
    public List<LeaderboardEntry>? Leaderboard;

    public int Version;
}
