/*
 * These tests check how the rank ladder is loaded from game settings: a rank whose score span is
 * zero or negative is dropped with an error line, and a ladder with no rank left stops loading
 * with an exception.
 */
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests.Shell;

public class LadderCheckTests
{
    /// <summary>
    /// Registers the ranks under the resource name that the tests then load, so it has to run
    /// before GameSettings.Load.
    /// </summary>
    private static void Store(params (string Name, int Span)[] ranks)
    {
        var data = new GameSettingsData { levels = [] };
        foreach (var (name, span) in ranks) data.levels.Add(new PlayerLevelSetData { name = name, amountScoresNextLevel = span, bonusViewAd = 10 });
        Resources.Register("Settings/TestLadder", data);
    }

    [Fact]
    public void A_rank_that_spans_no_score_is_skipped_with_its_reason()
    {
        using var h = EngineHarness.Create();
        Store(("Egg", 20), ("Empty", 0), ("Chick", 30), ("Backwards", -5));
        var ladder = GameSettings.Load("Settings/TestLadder");
        Assert.Equal(["Egg", "Chick"], ladder.levels.Select(r => r.name));
        Assert.Equal(2, h.Logs(LogLevel.Error).Count);
        // The rank number in the message counts from zero in the stored list, so Empty, the second
        // entry, is rank 1.
        Assert.Contains("rank 1 (Empty) spans 0 points", h.Logs(LogLevel.Error)[0], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_ladder_without_a_usable_rank_stops_the_start(int emptyRanks)
    {
        using var h = EngineHarness.Create();
        // Zero repeats store an empty list and two store only ranks without a span; both must end
        // in the same exception.
        Store(Enumerable.Repeat(("Zero", 0), emptyRanks).ToArray());
        var e = Assert.Throws<InvalidDataException>(() => GameSettings.Load("Settings/TestLadder"));
        Assert.Contains("holds no rank", e.Message, StringComparison.Ordinal);
    }
}
