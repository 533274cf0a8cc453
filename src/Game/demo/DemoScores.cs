using ZephrinFramework.Core;
using ZephrinFramework.Playfab;

namespace EmojiGame.Demo;

/// <summary>The demo player's scores: fixed values, posted whenever the leaderboards ask.</summary>
public sealed class DemoScores : ScoresHandler
{
    public override Func<BigNumber> GetScoreForLeaderboard(string id) =>
        id == AccountDemo.LevelsStatistic ? static () => new BigNumber(14) : static () => new BigNumber(1260);

    public override bool CanPostScore(string id) => true;
}
