using System.Globalization;
using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using Game.Tests.Shell;

namespace Game.Tests.FindModes;

/// <summary>
/// The shipped game, played headless at 60 frames per second with the pointer, as a player would: the board,
/// then the win screen's buttons ("tap to continue" after the IQ offer, or "no thanks").
/// </summary>
public class FindModesPlayTests
{
    [Fact]
    public void Every_shipped_find_by_mask_and_find_group_level_is_won_with_the_pointer_through_the_win_screen()
    {
        using var h = EngineHarness.Create();
        Rng.Seed(2025);
        SceneLoader.LoadNow(GameBoot.Register());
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
            if (!FindPlayer.IsFindLevel(level))
            {
                // a mode of its own issue: skipped past
                EventDispatcher.SendEvent(EventName.LevelNext);
                h.StepSeconds(FindTable.FadeWait);
                continue;
            }
            int n = played[level.enumGamePlayType];
            float before = TestGame.Record.currentScores;
            player.Win(drag: n % 2 == 0, wrongFirst: n < 2);
            FindPlayer.WaitFree(h);
            Assert.True(log.Count == 1 && log[0] == "LevelWin", "level " + index + ": " + string.Join(", ", log));
            log.Clear();
            Assert.Equal(before + level.scores, TestGame.Record.currentScores);
            Continue(h, takeOffer: n % 2 == 1);
            // after the last level the list starts again from the top
            Assert.Equal((index + 1) % levels.Count, TestGame.Record.currentLevelIndex);
            Assert.Equal(TestGame.Record.currentScores.ToString(CultureInfo.InvariantCulture), ShellKit.Hud._labelScores!.Text);
            played[level.enumGamePlayType] = n + 1;
        }
        Assert.Equal(shipped, played);
        Assert.Empty(ShellKit.Errors(h));
        Assert.Empty(h.Logs(LogLevel.Exception));
    }

    /// <summary>Waits for the win screen and the coins, then leaves it by its buttons.</summary>
    private static void Continue(EngineHarness h, bool takeOffer)
    {
        var win = ShellKit.Win;
        h.StepSeconds(1.5f);
        Assert.True(ShellKit.ViewOf(win).IsShown);
        if (takeOffer)
        {
            ShellKit.Click(h, win._buttonRewardAds!);
            ShellKit.SeeAdThrough(h, watch: true);
            h.StepSeconds(0.3f);
        }
        ShellKit.LeaveWinScreen(h);
        h.StepSeconds(FindTable.FadeWait);
        Assert.True(ShellKit.ViewOf(win).IsHidden);
    }
}
