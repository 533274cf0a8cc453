using System.Globalization;
using System.Numerics;
using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using Game.Tests.Shell;

namespace Game.Tests.TwoColumns;

/// <summary>
/// The shipped game, played headless at 60 frames per second with the pointer, as a player would: the board,
/// then the win screen's buttons ("tap to continue" after the IQ offer, or "no thanks"), or the lose
/// screen's "Repeat".
/// </summary>
public class TwoColumnsPlayTests
{
    private const int MoveFrames = 8;

    // the fade of the last screen, with its collider, stays over the next board for half a second
    private const float FadeWait = 0.6f;

    [Fact]
    public void Every_shipped_two_columns_level_is_won_with_the_pointer_and_a_lost_one_is_repeated_and_won()
    {
        using var h = EngineHarness.Create();
        Rng.Seed(2024);
        SceneLoader.LoadNow(GameBoot.Register());
        TestGame.RunToGame(h);
        h.StepSeconds(2.1f);
        var board = TestGame.Board;
        var levels = board.boardListLevels!.levels;
        var log = BoardJournal.Watch(EventName.LevelWin, EventName.LevelLose);
        int shipped = levels.Count(l => l.enumGamePlayType == EnumGamePlayType.ConnectTwoColumns);
        Assert.True(shipped >= 20, "only " + shipped + " two-columns levels");
        // the loading screen closes when the SDK has started or at the first level, then plays its hide
        TestGame.StepUntil(h, () => ShellKit.ViewOf(ShellKit.Loading).IsHidden, 5f);

        int played = 0;
        bool lostOne = false;
        for (int index = 0; index < levels.Count; index++)
        {
            Assert.Equal(index, TestGame.Record.currentLevelIndex);
            var level = board.currentLevelSetting!;
            if (level.enumGamePlayType != EnumGamePlayType.ConnectTwoColumns)
            {
                // a mode of its own issue: skipped past
                EventDispatcher.SendEvent(EventName.LevelNext);
                h.StepSeconds(FadeWait);
                continue;
            }
            var table = new Player(h, board);
            if (!lostOne && played == 2)
            {
                // rows 0 and 1 swapped: judged at the last link, lost
                table.PlayAll(drag: true, swap: true);
                Assert.Equal("LevelLose", log[^1]);
                lostOne = true;
                log.Clear();
                h.StepSeconds(0.5f);
                Assert.True(ShellKit.ViewOf(ShellKit.Lose).IsShown);
                ShellKit.Click(h, ShellKit.Lose._buttonNext!);
                h.StepSeconds(FadeWait);
                Assert.Same(level, board.currentLevelSetting);
                Assert.Equal(index, TestGame.Record.currentLevelIndex);
                table = new Player(h, board);
            }
            float before = TestGame.Record.currentScores;
            table.PlayAll(drag: played % 2 == 0, swap: false);
            Assert.True(log.Count == 1 && log[0] == "LevelWin", "level " + index + ": " + string.Join(", ", log));
            log.Clear();
            Assert.Equal(before + level.scores, TestGame.Record.currentScores);
            Continue(h, takeOffer: played % 2 == 0);
            Assert.Equal(index + 1, TestGame.Record.currentLevelIndex);
            Assert.Equal(TestGame.Record.currentScores.ToString(CultureInfo.InvariantCulture), ShellKit.Hud._labelScores!.Text);
            played++;
        }
        Assert.Equal(shipped, played);
        Assert.True(lostOne);
        Assert.Empty(ShellKit.Errors(h));
        Assert.Empty(h.Logs(LogLevel.Exception));
    }

    /// <summary>Waits for the win screen and the coins, then leaves it by its buttons as a player would.</summary>
    private static void Continue(EngineHarness h, bool takeOffer)
    {
        var win = ShellKit.Win;
        h.StepSeconds(1.5f);
        Assert.True(ShellKit.ViewOf(win).IsShown);
        Assert.False(ShellKit.Hud.IsCounting); // the coins have landed on the new total
        Assert.Equal(TestGame.Record.currentScores.ToString(CultureInfo.InvariantCulture), ShellKit.Hud._labelScores!.Text);
        if (takeOffer)
        {
            ShellKit.Click(h, win._buttonRewardAds!);
            ShellKit.SeeAdThrough(h, watch: true);
            h.StepSeconds(0.3f);
            ShellKit.Click(h, win._buttonTapToContinue!);
        }
        else
        {
            h.StepSeconds(UIScreenWin.NoThanksDelay - 1.4f);
            ShellKit.Click(h, win._buttonNoThanks!);
        }
        ShellKit.SeeAdThrough(h, watch: false, appearWithin: 0.1f);
        h.StepSeconds(FadeWait);
        Assert.True(ShellKit.ViewOf(win).IsHidden);
    }

    /// <summary>Knows the answers and links each row with the pointer: by dragging, or by two taps.</summary>
    internal sealed class Player(EngineHarness h, Board_Master board)
    {
        private readonly LevelSetting _level = board.currentLevelSetting!;
        private readonly BoardTwoColumnsRefs _refs = board.BoardGameRefs!.GetComponent<BoardTwoColumnsRefs>()!;

        public void PlayAll(bool drag, bool swap)
        {
            int rows = _level.emojisSide1.Count;
            for (int row = 0; row < rows; row++)
            {
                int partnerRow = swap && row < 2 ? 1 - row : row;
                var left = Cell(_refs.rootSide1!, _level.emojisSide1[row]);
                var right = Cell(_refs.rootSide2!, _level.emojisSide2[partnerRow]);
                // start from either column now and then: links are made both ways
                var (from, to) = row % 2 == 1 ? (right, left) : (left, right);
                if (drag) Drag(from, to);
                else
                {
                    Tap(from);
                    Tap(to);
                }
                Assert.True(left.connected && right.connected);
            }
        }

        private static EmojiContainer Cell(Transform column, Sprite sprite)
        {
            for (int i = 0; i < column.Object.ChildCount; i++)
            {
                var cell = column.Object.GetChild(i).GetComponent<EmojiContainer>()!;
                if (ReferenceEquals(cell.emojiSprite, sprite)) return cell;
            }
            throw new InvalidOperationException("no cell shows " + sprite);
        }

        private static Vector2 Screen(EmojiContainer cell) => TwoColumnsTable.ScreenOf(cell.Transform.Position);

        private void Tap(EmojiContainer cell)
        {
            h.PointerPress(Screen(cell));
            h.Step(3);
            h.PointerRelease();
            h.Step(3);
        }

        private void Drag(EmojiContainer from, EmojiContainer to)
        {
            var a = Screen(from);
            var b = Screen(to);
            h.PointerPress(a);
            h.Step(2);
            for (int i = 1; i <= MoveFrames; i++)
            {
                h.PointerMove(Vector2.Lerp(a, b, i / (float)MoveFrames));
                h.Step();
            }
            h.Step(2);
            h.PointerRelease();
            h.Step(2);
        }
    }
}
