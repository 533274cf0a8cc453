using System.Numerics;
using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using Game.Tests.Shell;

namespace Game.Tests.FindModes;

/// <summary>
/// Seeded random hands on the shipped find boards: presses, slides and releases anywhere, at any moment, also
/// during flights and pauses. Whatever they do, once the hand is off and the board has settled input is free,
/// no image is left away from its cell, and the level can still be won.
/// </summary>
public class FindModesRandomGestureTests
{
    private const int LevelsPerMode = 4;
    private const int GesturesPerLevel = 40;

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(11)]
    public void Random_gestures_never_leave_a_find_board_stuck(int seed)
    {
        using var h = EngineHarness.Create();
        Rng.Seed(seed);
        var random = new Random(seed);
        SceneLoader.LoadNow(GameBoot.Register());
        TestGame.RunToGame(h);
        h.StepSeconds(2.1f);
        var board = TestGame.Board;
        var levels = board.boardListLevels!.levels;
        var wins = EventProbe.Watch(EventName.LevelWin);
        var player = new FindPlayer(h);
        var seen = new Dictionary<EnumGamePlayType, int> { [EnumGamePlayType.FindEmojiByMask] = 0, [EnumGamePlayType.FindGroupObject] = 0 };

        for (int index = 0; index < levels.Count && seen.Values.Any(n => n < LevelsPerMode); index++)
        {
            var level = board.currentLevelSetting!;
            if (FindPlayer.IsFindLevel(level) && seen[level.enumGamePlayType] < LevelsPerMode)
            {
                seen[level.enumGamePlayType]++;
                wins.Clear();
                for (int g = 0; g < GesturesPerLevel && wins.Count == 0; g++) Gesture(h, random);
                h.PointerRelease();
                h.Step();
                FindPlayer.WaitFree(h);
                AssertImagesHome(board);
                if (wins.Count == 0) player.Win(drag: random.Next(2) == 0, wrongFirst: false);
                FindPlayer.WaitFree(h);
                Assert.Equal(["LevelWin"], wins);
                h.StepSeconds(1.5f);
                ShellKit.LeaveWinScreen(h);
            }
            else
            {
                EventDispatcher.SendEvent(EventName.LevelNext);
            }
            h.StepSeconds(FindTable.FadeWait);
            Assert.Equal((index + 1) % levels.Count, TestGame.Record.currentLevelIndex);
        }
        Assert.All(seen.Values, n => Assert.Equal(LevelsPerMode, n));
        Assert.Empty(ShellKit.Errors(h));
        Assert.Empty(h.Logs(LogLevel.Exception));
    }

    /// <summary>A press somewhere, a few slides, a release, each a few frames apart; sometimes no pause after it.</summary>
    private static void Gesture(EngineHarness h, Random random)
    {
        h.PointerPress(SomePoint(random));
        h.Step(1 + random.Next(4));
        int slides = random.Next(4);
        for (int i = 0; i < slides; i++)
        {
            h.PointerMove(SomePoint(random));
            h.Step(1 + random.Next(6));
        }
        h.PointerRelease();
        h.Step(random.Next(40));
    }

    /// <summary>Half the time a piece of the board (a candidate, a mask or a group slot), else anywhere below the HUD.</summary>
    private static Vector2 SomePoint(Random random)
    {
        var pieces = new List<Vector3>();
        var root = TestGame.Board.BoardGameRefs;
        if (root != null && root.IsAlive())
        {
            var cells = new List<EmojiContainer>();
            root.GetComponentsInChildren(cells);
            foreach (var c in cells) pieces.Add(c.Transform.Position);
            var group = root.GetComponentInChildren<GroupContainer>();
            if (group != null) pieces.Add(group.Transform.Position);
        }
        if (pieces.Count > 0 && random.Next(2) == 0)
        {
            var jitter = new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, 0f);
            return FindPlayer.Screen(pieces[random.Next(pieces.Count)] + jitter);
        }
        // the HUD's buttons (settings, hint, rewards) are the shell's business
        return FindPlayer.Screen(new Vector3((float)random.NextDouble() * 9f - 4.5f, (float)random.NextDouble() * 12f - 7.8f, 0f));
    }

    private static void AssertImagesHome(Board_Master board)
    {
        var cells = new List<EmojiContainer>();
        board.BoardGameRefs!.GetComponentsInChildren(cells);
        foreach (var c in cells)
        {
            if (c.connected) continue;
            Assert.True(c.spriteRender!.Transform.LocalPosition.Length() < 0.05f, c.Object.Name + "'s image is away from its cell");
        }
    }
}
