/*
 * Plays whole split-objects levels with simulated pointer input and counts their win events. The
 * first test walks the shipped level list in order, solving each split-objects level and skipping
 * the others with LevelNext. The second makes seeded random gestures on four small levels and
 * checks after every stepped frame that input is not blocked while the mover rests. Both wait
 * after a level before touching the next board, since the closing fade would otherwise take the
 * presses.
 */
using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using Game.Tests.Shell;

namespace Game.Tests.SplitObjects;

/// <summary>The shipped game, played headless at 60 frames per second with the pointer, as a player would.</summary>
public class SplitObjectsPlayTests
{
    // the fade of the last screen, with its collider, stays over the next board for half a second
    private const float FadeWait = 0.6f;

    [Fact]
    public void Every_shipped_split_objects_level_is_won_by_drags_or_by_taps_with_one_wrong_try_each()
    {
        using var h = EngineHarness.Create();
        Rng.Seed(2025);
        SceneLoader.LoadNow(GameBoot.Register());
        TestGame.RunToGame(h);
        // RunToGame only reaches the scene; the level loader's opening delay must also pass before
        // a level is set.
        h.StepSeconds(2.1f);
        var board = TestGame.Board;
        var levels = board.boardListLevels!.levels;
        var log = SplitJournal.Watch(EventName.LevelComplete, EventName.LevelWin);
        int shipped = levels.Count(l => l.enumGamePlayType == EnumGamePlayType.SplitObjectsIntoGroups);
        // Guards against a list whose split-objects levels went missing, which the loop below
        // would pass without playing anything.
        Assert.True(shipped >= 15, "only " + shipped + " split-objects levels");

        int played = 0;
        // One table serves all levels because its properties look the cell and groups up at each
        // access, so it follows the board that is current.
        var table = new SplitTable(h);
        for (int index = 0; index < levels.Count; index++)
        {
            Assert.Equal(index, TestGame.Record.currentLevelIndex);
            if (board.currentLevelSetting!.enumGamePlayType == EnumGamePlayType.SplitObjectsIntoGroups)
            {
                // Alternates the input style by levels played, not by list index, so drags and
                // taps both get their turn however the modes are mixed.
                bool drag = played % 2 == 0;
                // The first sprite of each list is the group's title and is not sorted: lists of 3
                // and 4 sprites leave 5.
                int toSort = board.currentLevelSetting.emojisGroup1.Count + board.currentLevelSetting.emojisGroup2.Count - 2;
                for (int i = 0; i < toSort; i++)
                {
                    // one wrong try a level, sent back home, before the right one
                    if (i == 1) table.Play(drag ? "swipe C W; settle" : "tap W; settle");
                    table.Play(drag ? "swipe C R; settle" : "tap R; settle");
                    // The wrong try must not count: at i = 1 two sprites have been judged right
                    // and one wrong, and the count is 2.
                    Assert.Equal(i + 1, table.Rules.SortedCount);
                    Assert.False(board.blockInput);
                }
                // The exact list checks the order as well as that neither event came twice; it is
                // cleared for the next level.
                Assert.True(log is ["Complete", "Win"], "level " + index + ": " + string.Join(", ", log));
                log.Clear();
                played++;
                h.StepSeconds(0.5f);
                ShellKit.LeaveWinScreen(h);
            }
            else
            {
                // Levels of other modes are passed over unplayed, which keeps the recorded level
                // index in step with the loop.
                EventDispatcher.SendEvent(EventName.LevelNext);
            }
            h.StepSeconds(FadeWait);
        }
        Assert.Equal(shipped, played);
        Assert.Empty(ShellKit.Errors(h));
        Assert.Empty(h.Logs(LogLevel.Exception));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(1234)]
    public void Random_gestures_over_several_levels_never_leave_input_blocked_while_the_mover_is_idle_nor_win_twice(int seed)
    {
        using var h = EngineHarness.Create();
        Rng.Seed(seed);
        var random = new Random(seed);
        // The levels have 5, 2, 4 and 6 sprites to sort, titles left out.
        string[] levels = [SplitTable.FruitAndVegetables, SplitTable.HotAndCold, "sun sunflower sunglasses|crescent_moon owl star", "bird parrot duck eagle|lady_beetle bee ant butterfly"];
        var board = SplitTable.Start(h, levels);
        var log = SplitJournal.Watch(EventName.LevelWin);
        string[] targets = ["C", "G1", "G2", "-"];
        var master = board.Board;

        void Frame()
        {
            h.Step();
            Assert.False(master.blockInput && !board.Mover.IsMoving, "input blocked with the mover idle");
        }

        for (int level = 0; level < levels.Length; level++)
        {
            int gestures = 0;
            // Each win adds one entry, so the count equals the level's index until that level is
            // won; the cap ends a run that gets stuck.
            while (log.Count == level && gestures < 400)
            {
                gestures++;
                // press somewhere, wander over a few points, release; now and then off the pieces' centres
                var at = board.WorldOf(targets[random.Next(targets.Length)]) + new System.Numerics.Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, 0f);
                h.PointerPress(SplitTable.ScreenOf(at));
                Frame();
                int moves = random.Next(4);
                for (int m = 0; m < moves; m++)
                {
                    var to = board.WorldOf(targets[random.Next(targets.Length)]);
                    int frames = 1 + random.Next(6);
                    var from = Input.PointerPosition;
                    for (int f = 1; f <= frames; f++)
                    {
                        // The last step has a fraction of 1, so the pointer lands exactly on the
                        // target: with 3 frames it goes 1/3, 2/3, 1.
                        h.PointerMove(System.Numerics.Vector2.Lerp(from, SplitTable.ScreenOf(to), f / (float)frames));
                        Frame();
                    }
                }
                h.PointerRelease();
                int wait = random.Next(40);
                // Between 1 and 40 frames pass, so the next press may come while a sprite is still
                // moving.
                for (int f = 0; f < wait + 1; f++) Frame();
            }
            Assert.True(log.Count == level + 1, "level " + level + " not won in " + gestures + " gestures");
            // the win screen's time: more presses, none of which may win again (one may take the screen's offer)
            for (int i = 0; i < 10; i++)
            {
                h.PointerPress(SplitTable.ScreenOf(board.WorldOf(targets[random.Next(targets.Length)])));
                Frame();
                h.PointerRelease();
                for (int f = 0; f < 20; f++) Frame();
            }
            Assert.Equal(level + 1, log.Count);
            // One of the presses above may already have left the win screen, so it is closed only
            // if still open.
            if (ShellKit.Win.IsOpen) ShellKit.LeaveWinScreen(h);
            // 40 frames are about 0.67 seconds, longer than the half-second fade.
            for (int f = 0; f < 40; f++) Frame();
        }
        Assert.Empty(ShellKit.Errors(h));
    }
}
