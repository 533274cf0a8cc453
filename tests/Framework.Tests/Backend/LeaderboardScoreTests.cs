using System.Numerics;
using ZephrinFramework.Playfab;

namespace Framework.Tests.Backend;

public class LeaderboardScoreTests
{
    // Statistics are 32-bit: a score travels as its digit count beyond three, then its first three digits.
    [Theory]
    [InlineData("0", 0, "0")]
    [InlineData("57", 57, "57")]
    [InlineData("999", 999, "999")]
    [InlineData("1000", 1100, "1000")]
    [InlineData("123456", 3123, "123000")]
    [InlineData("987654321", 6987, "987000000")]
    [InlineData("1000000000000000000000", 19100, "1000000000000000000000")]
    public void A_score_travels_compressed_to_three_digits_and_reads_back_without_the_rest(string score, int sent, string readBack)
    {
        Assert.Equal(sent, PlayfabLeaderboard.CompressScore(BigInteger.Parse(score)));
        Assert.Equal(BigInteger.Parse(readBack), PlayfabLeaderboard.ExpandScore(sent).Value);
    }
}
