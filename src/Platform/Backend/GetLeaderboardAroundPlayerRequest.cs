namespace Platform.Backend;

/// <summary>Reads the rows around a player (the caller by default).</summary>
public sealed class GetLeaderboardAroundPlayerRequest
{
    public string StatisticName = string.Empty;

    public string? PlayFabId;

    public int? MaxResultsCount;

    public int? Version;
}
