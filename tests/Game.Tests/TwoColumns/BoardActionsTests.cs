/*
 * Checks two board helpers by their direct effects: the fail marker's pulse, sampled as time is
 * stepped, and the request that sends a cell's image home. The second is observed through a
 * listener component subscribed to EmojiMoveToTarget, so the test sees what is asked of the mover,
 * not the movement itself.
 */
using System.Numerics;
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests.TwoColumns;

public class BoardActionsTests
{
    [Fact]
    public void The_fail_pulse_grows_the_marker_holds_it_and_shrinks_it_within_one_second()
    {
        using var h = EngineHarness.Create();
        var marker = new SceneObject("Fail").Transform;
        marker.LocalScale = Vector3.Zero;
        BoardActions.ShowFail(marker, new Vector3(1f, 2f, 0f));
        Assert.Equal(new Vector3(1f, 2f, 0f), marker.Position);
        // The samples fall at 0.1, 0.25, 0.7, 0.85 and 1.1 seconds: growing, full, still full,
        // shrinking, gone.
        h.StepSeconds(0.1f);
        Assert.InRange(marker.LocalScale.X, 0.2f, 0.8f);
        h.StepSeconds(0.15f);
        Assert.Equal(Vector3.One, marker.LocalScale, new Vector3Comparer(1e-3f));
        h.StepSeconds(0.45f);
        Assert.Equal(Vector3.One, marker.LocalScale, new Vector3Comparer(1e-3f));
        h.StepSeconds(0.15f);
        Assert.InRange(marker.LocalScale.X, 0.2f, 0.8f);
        h.StepSeconds(0.25f);
        Assert.Equal(Vector3.Zero, marker.LocalScale, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void The_move_back_blocks_input_and_asks_the_mover_for_the_cells_image_unless_the_cell_has_none()
    {
        using var h = EngineHarness.Create();
        var board = TwoColumnsTable.Start(h, TwoColumnsTable.ThreeRows);
        var cell = board.Left[0];
        var log = new List<(Transform? Node, Transform? Target)>();
        var listener = new SceneObject("Listener").AddComponent<MoveListener>();
        listener.log = log;
        EventDispatcher.Subscribe(EventName.EmojiMoveToTarget, listener.Heard);

        BoardActions.BackEmojiToPlace(board.Board, cell);
        Assert.True(board.Board.blockInput);
        // The image comes first as the node to move, and its cell second as the target.
        Assert.Equal([(cell.spriteRender!.Transform, cell.Transform)], log);

        // nothing would ever reopen input for a cell without an image
        board.Board.blockInput = false;
        var bare = new SceneObject("Bare").AddComponent<EmojiContainer>();
        BoardActions.BackEmojiToPlace(board.Board, bare);
        Assert.False(board.Board.blockInput);
        // Still the one entry from the first call, so the bare cell sent no request.
        Assert.Single(log);
    }

    public sealed class MoveListener : Component
    {
        public List<(Transform?, Transform?)>? log;

        /// <summary>
        /// The list must be assigned before subscribing. An argument that is not a Transform is
        /// recorded as null, which the comparison then reveals.
        /// </summary>
        public void Heard(object[] args) => log!.Add((args[0] as Transform, args[1] as Transform));
    }
}
