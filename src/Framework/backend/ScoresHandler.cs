using ZephrinFramework.Core;

namespace ZephrinFramework.Playfab;

/// <summary>The game's source of leaderboard scores (a settings asset the game provides).</summary>
public abstract class ScoresHandler
{
    /// <summary>The function that gives the current score of the statistic <paramref name="id"/>; read once per leaderboard.</summary>
    public abstract Func<BigNumber> GetScoreForLeaderboard(string id);

    /// <summary>Whether the statistic <paramref name="id"/> may be posted now; asked every frame.</summary>
    public abstract bool CanPostScore(string id);
}
