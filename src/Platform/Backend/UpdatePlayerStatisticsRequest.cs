namespace Platform.Backend;

/// <summary>Posts statistic values (one 32-bit value per name).</summary>
public sealed class UpdatePlayerStatisticsRequest
{
    public List<StatisticUpdate> Statistics = [];
}
