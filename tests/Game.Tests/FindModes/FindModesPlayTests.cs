using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;

namespace Game.Tests.FindModes;

/// <summary>The shipped game, played headless at 60 frames per second with the pointer, as a player would.</summary>
public class FindModesPlayTests
{
    [Fact]
    public void Every_shipped_find_by_mask_and_find_group_level_is_won_with_the_pointer()
    {
        using var h = EngineHarness.Create();
        Rng.Seed(2025);
        Engine.Scenes.LoadNow(GameBoot.Register());
        TestGame.RunToGame(h);
        h.StepSeconds(2.1f);
        var board = TestGame.Board;
        var levels = board.boardListLevels!.levels;
        var log = EventProbe.Watch(EventName.LevelWin, EventName.LevelLose);
        var shipped = new Dictionary<EnumGamePlayType, int>
        {
            [EnumGamePlayType.FindEmojiByMask] = levels.Count(l => l.enumGamePlayType == EnumGamePlayType.FindEmojiByMask),
            [EnumGamePlayType.FindGroupObject] = levels.Count(l => l.enumGamePlayType == EnumGamePlayType.FindGroupObject),
        };
        Assert.All(shipped.Values, n => Assert.True(n >= 15, "only " + n + " levels of a mode"));
        var played = new Dictionary<EnumGamePlayType, int> { [EnumGamePlayType.FindEmojiByMask] = 0, [EnumGamePlayType.FindGroupObject] = 0 };
        var player = new FindPlayer(h);

        for (int index = 0; index < levels.Count; index++)
        {
            Assert.Equal(index, TestGame.Record.currentLevelIndex);
            var level = board.currentLevelSetting!;
            if (FindPlayer.IsFindLevel(level))
            {
                int n = played[level.enumGamePlayType];
                player.Win(drag: n % 2 == 0, wrongFirst: n < 2);
                FindPlayer.WaitFree(h);
                Assert.True(log.Count == 1 && log[0] == "LevelWin", "level " + index + ": " + string.Join(", ", log));
                log.Clear();
                played[level.enumGamePlayType] = n + 1;
            }
            EventDispatcher.SendEvent(EventName.LevelNext);
            h.StepSeconds(FindTable.FadeWait);
        }
        Assert.Equal(shipped, played);
        Assert.Empty(h.Logs(LogLevel.Error));
        Assert.Empty(h.Logs(LogLevel.Exception));
    }
}
