/*
 * Follows the split-objects hint through a whole level over the event bus. Each round sends
 * HintStart, checks the hint's line and hand against the cell and the accepting group, then taps
 * that group, which must both sort the sprite and remove the hint. A last HintStart after the win
 * covers the empty cell.
 */
using System.Numerics;
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests.SplitObjects;

public class SplitObjectsHintTests
{
    /// <summary>
    /// Goes the source-to-target distance along the line's local Z axis, so comparing the result
    /// with the target checks the line's rotation too.
    /// </summary>
    private static Vector3 PointedAt(HintRefs hint, Vector3 source, Vector3 target) =>
        hint.line!.TransformPoint(Vector3.UnitZ * Vector3.Distance(source, target));

    [Fact]
    public void The_hint_points_from_the_cell_to_the_group_that_accepts_the_shown_sprite_at_every_step_and_to_group_two_after_the_win()
    {
        using var h = EngineHarness.Create();
        var board = SplitTable.Start(h, SplitTable.FruitAndVegetables);
        var hint = board.Role<Board_SplitObjectsHint>();
        // this mode never shows it by itself, even on the first level
        h.StepSeconds(3f);
        Assert.Null(hint.Hint);

        // Five rounds sort everything: the lists hold 3 and 4 sprites, and the first of each is
        // its group's title.
        for (int i = 0; i < 5; i++)
        {
            EventDispatcher.SendEvent(EventName.HintStart);
            // Kept in a local because the hint's own reference is null after the tap, while the
            // object's end must still be checked.
            var copy = hint.Hint!;
            var source = board.Cell.Transform.Position;
            var target = board.Right.Transform.Position;
            Assert.Equal(source, copy.line!.Position, new Vector3Comparer(1e-4f));
            Assert.Equal(target, PointedAt(copy, source, target), new Vector3Comparer(1e-3f));
            Assert.Equal(new Vector2(0.32f, Vector3.Distance(source, target)), copy.lineRender!.Size);
            if (i == 0)
            {
                h.StepSeconds(2f);
                Assert.Equal(target, copy.hand!.Position, new Vector3Comparer(0.1f));
            }
            // the press that sends the sprite stops the hint
            board.Play("tap R; settle");
            Assert.Null(hint.Hint);
            Assert.False(copy.IsAlive());
        }
        Assert.True(board.Rules.IsSolved);

        // the empty cell's sprite is in neither list
        EventDispatcher.SendEvent(EventName.HintStart);
        var last = hint.Hint!;
        Assert.Equal(board.Group(2).Transform.Position, PointedAt(last, board.Cell.Transform.Position, board.Group(2).Transform.Position), new Vector3Comparer(1e-3f));
    }
}
