using ZephrinFramework.Core;

namespace ZephrinFramework.Playfab;

/// <summary>One leaderboard's settings: the backend statistic, its title and icon, the page size and the post period.</summary>
public sealed class PlayfabLeaderboardConfig
{
    public SpriteLink? valueIcon;

    /// <summary>Localization key of the title.</summary>
    public string titleKey = string.Empty;

    /// <summary>The backend statistic name.</summary>
    public string id = string.Empty;

    /// <summary>Rows asked for; the backend gives 100 at most.</summary>
    public int maxResultsCount = 100;

    /// <summary>Seconds of game time between two posts.</summary>
    public float scorePostFrequency = 60f;
}
