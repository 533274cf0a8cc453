namespace Platform.Backend;

/// <summary>The answer of a statistics post.</summary>
public sealed class UpdatePlayerStatisticsResult
{
}
