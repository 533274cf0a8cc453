namespace Platform.Backend;

/// <summary>One statistic value to post.</summary>
public sealed class StatisticUpdate
{
    public string StatisticName = string.Empty;

    public int Value;
}
