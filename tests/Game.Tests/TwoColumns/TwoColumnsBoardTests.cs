/*
 * Checks how a two-columns board is laid out, shuffled, replaced and switched off as levels
 * change. Each test creates its own engine harness, brings a level up through TwoColumnsTable or
 * TestGame, then sends level events and reads the scene objects that result. A level event acts
 * while it is being sent, but destroyed objects go only when the frame ends, so the place of
 * h.Step() among the assertions matters. Left cells keep the order of the level record while right
 * cells are shuffled, so the right column is compared without regard to row.
 */
using System.Numerics;
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests.TwoColumns;

public class TwoColumnsBoardTests
{
    /// <summary>
    /// Row count with the expected local z of the board root; z is the board's vertical axis, so
    /// 1.1 lifts the four-row board.
    /// </summary>
    public static TheoryData<int, float> Sizes => new() { { 3, 0f }, { 4, 1.1f } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Rows_lie_two_and_a_half_apart_on_the_board_plane_and_four_rows_move_the_board_up(int rows, float rootZ)
    {
        using var h = EngineHarness.Create();
        var board = TwoColumnsTable.Start(h, rows == 3 ? TwoColumnsTable.ThreeRows : TwoColumnsTable.FourRows);
        var level = board.Board.currentLevelSetting!;
        Assert.Equal(new Vector3(0f, 0f, rootZ), board.Refs.Transform.LocalPosition);
        var left = board.Left;
        var right = board.Right;
        Assert.Equal(rows, left.Count);
        Assert.Equal(rows, right.Count);
        for (int i = 0; i < rows; i++)
        {
            Assert.Same(level.emojisSide1[i], left[i].emojiSprite);
            foreach (var (cell, side) in new[] { (left[i], 1), (right[i], 2) })
            {
                // Row 2 has local z -5, which the world checks below see as 5 units lower in Y
                // than row 0.
                Assert.Equal(new Vector3(0f, 0f, -2.5f * i), cell.Transform.LocalPosition);
                Assert.Equal(side, cell.side);
                Assert.False(cell.select!.ActiveSelf);
                Assert.False(cell.connected);
                // on the plane the pointer's rays meet, side by side, rows going down the screen
                var l = left[i].Transform.Position;
                var r = right[i].Transform.Position;
                Assert.Equal(0f, cell.Transform.Position.Z, 4);
                Assert.True(l.X < r.X);
                Assert.Equal(l.Y, r.Y, 4);
                if (i > 0) Assert.Equal(left[i - 1].Transform.Position.Y - 2.5f, l.Y, 4);
            }
        }
        // the right column shows the partners, each once
        Assert.Equal(level.emojisSide2.OrderBy(s => s.Name), right.Select(c => c.emojiSprite!).OrderBy(s => s.Name));
    }

    [Fact]
    public void Over_many_seeds_the_right_column_never_starts_with_row_zeros_partner()
    {
        using var h = EngineHarness.Create();
        var board = TwoColumnsTable.Start(h, TwoColumnsTable.FourRows);
        var level = board.Board.currentLevelSetting!;
        // A copy, because comparing the record's list with itself would hide a shuffle done in
        // place.
        var record = new List<Sprite>(level.emojisSide2);
        var tops = new HashSet<Sprite>();
        for (int seed = 0; seed < 200; seed++)
        {
            // Seeded before the event, since the rebuild inside SendEvent draws the shuffle.
            Rng.Seed(seed);
            EventDispatcher.SendEvent(EventName.LevelRepeat);
            h.Step();
            var top = board.Right[0].emojiSprite!;
            Assert.NotSame(level.emojisSide2[0], top);
            tops.Add(top);
        }
        // With partner 0 barred from the top, partners 1, 2 and 3 remain, and each must turn up
        // there at least once.
        Assert.Equal(3, tops.Count);
        Assert.Equal(record, level.emojisSide2); // the level record keeps its order
    }

    [Fact]
    public void A_new_level_switches_the_old_board_off_at_once_and_destroys_it_at_the_end_of_the_frame()
    {
        using var h = EngineHarness.Create();
        var board = TwoColumnsTable.Start(h, TwoColumnsTable.ThreeRows);
        var oldBoard = board.Board.BoardGameRefs!;
        var oldCell = board.Left[0];
        var hint = board.Role<Board_TwoColumnsHint>();
        hint.HintStart();
        var hintCopy = hint.Hint!.Object;

        EventDispatcher.SendEvent(EventName.LevelRepeat);
        Assert.True(oldBoard.IsAlive());
        Assert.False(oldBoard.ActiveSelf);
        Assert.False(hintCopy.ActiveSelf);
        Assert.NotSame(oldBoard, board.Board.BoardGameRefs);
        // a ray at the old cell now finds the new one
        Assert.True(Physics.Raycast(Camera.Main!.ScreenToRay(TwoColumnsTable.ScreenOf(oldCell.Transform.Position)), out var hit));
        // Left cells are not shuffled, so the new row 0 lies exactly where the old one did; an old
        // board left active could take the hit instead.
        Assert.Same(board.Left[0].Object, hit.Object);

        h.Step();
        Assert.False(oldBoard.IsAlive());
        Assert.False(hintCopy.IsAlive());
        // ChildCount includes inactive children, so 1 means the new board is alone.
        Assert.Equal(1, board.Board.rootEmojis!.Object.ChildCount);
    }

    [Fact]
    public void Only_the_mode_object_of_the_level_is_on_and_a_level_of_no_mode_leaves_the_board()
    {
        using var h = EngineHarness.Create();
        // Placed between two playable levels, so one LevelNext leaves the mode and the next enters
        // it again.
        var split = new LevelSetting { enumGamePlayType = EnumGamePlayType.None };
        TestGame.StartPlaying(h, TestGame.Content([TwoColumnsTable.Level(TwoColumnsTable.ThreeRows), split, TwoColumnsTable.Level(TwoColumnsTable.FourRows)]));
        var board = TestGame.Board;
        var mode = board.boardEmojiContainersConnect!.Object;
        var first = board.BoardGameRefs!;
        Assert.True(mode.ActiveSelf);

        EventDispatcher.SendEvent(EventName.LevelNext);
        h.Step();
        Assert.False(mode.ActiveSelf);
        Assert.Same(first, board.BoardGameRefs);
        Assert.True(first.IsAlive());

        EventDispatcher.SendEvent(EventName.LevelNext);
        h.Step();
        Assert.True(mode.ActiveSelf);
        Assert.False(first.IsAlive());
        // Four children show that the board was built from the third level, as the first has three
        // rows.
        Assert.Equal(4, board.BoardGameRefs!.GetComponent<BoardTwoColumnsRefs>()!.rootSide1!.Object.ChildCount);
    }
}
