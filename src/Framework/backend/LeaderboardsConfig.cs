using ZephrinFramework.Core;

namespace ZephrinFramework.Playfab;

/// <summary>The leaderboards module's settings: the leaderboards in display order and the game's scores handler.</summary>
public sealed class LeaderboardsConfig : ModuleConfig
{
    public List<LinkTo<PlayfabLeaderboardConfig>> leaderboards = [];

    /// <summary>While empty nothing is posted.</summary>
    public LinkTo<ScoresHandler>? scoresHandler;
}
