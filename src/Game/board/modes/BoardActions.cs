using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// What several board modes do alike: the fail pulse on a board's fail marker, the move-back request, the
/// held image trailing the pointer and the end of a gesture when an image arrives home.
/// </summary>
public static class BoardActions
{
    /// <summary>How fast a held image eases toward the pointer: half the way a frame at 60 fps, all of it at 30.</summary>
    public const float FollowRate = 30f;

    /// <summary>
    /// Grows the marker to full size in 0.2 s, holds it 0.5 s, shrinks it to nothing in 0.3 s (1 s in all,
    /// default ease). A new pulse does not stop one still running.
    /// </summary>
    public static Sequence ShowFail(Transform marker)
    {
        ArgumentNullException.ThrowIfNull(marker);
        return Tweens.Sequence()
            .Append(Tweens.Scale(marker, Vector3.One, 0.2f))
            .AppendInterval(0.5f)
            .Append(Tweens.Scale(marker, Vector3.Zero, 0.3f));
    }

    /// <summary>The pulse with the marker first put at a world position.</summary>
    public static Sequence ShowFail(Transform marker, Vector3 worldPosition)
    {
        ArgumentNullException.ThrowIfNull(marker);
        marker.Position = worldPosition;
        return ShowFail(marker);
    }

    /// <summary>
    /// Blocks input and asks the mover to bring the cell's image back onto the cell. The mover answers with
    /// <see cref="EventName.EmojiMoveToTargetFinish"/> and the cell's node; the input style that knows that
    /// node reopens input.
    /// </summary>
    public static void BackEmojiToPlace(Board_Master board, EmojiContainer container)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(container);
        // nothing would ever reopen input for a cell without an image
        if (container.spriteRender == null) return;
        board.blockInput = true;
        BoardEvents.EmojiMoveToTarget(container.spriteRender.Transform, container.Transform);
    }

    /// <summary>
    /// Eases the held cell's image toward the pointer's point on the board plus <paramref name="offset"/>, while
    /// a drag owns the gesture and input is open. Call after the frame's updates; the cell and its collider
    /// stay in place.
    /// </summary>
    public static void FollowPointer(Board_Master? board, EmojiContainer? held, Vector3 offset)
    {
        if (board == null || board.blockInput || board.inputMode != EnumInputMode.HoldDrag) return;
        var image = Live.Is(held) ? held.spriteRender : null;
        if (image == null) return;
        var p = image.Transform.Position;
        var target = board.mousePosition + offset;
        float t = Math.Clamp(Time.DeltaTime * FollowRate, 0f, 1f);
        image.Transform.Position = p + (target - p) * t;
    }

    /// <summary>
    /// Whether a mover's arrival (the args of <see cref="EventName.EmojiMoveToTargetFinish"/>) is at the held
    /// cell's own node, that is its image coming home.
    /// </summary>
    public static bool ArrivedHome(object[] args, [NotNullWhen(true)] EmojiContainer? held) =>
        Live.Is(held) && ReferenceEquals(EventDispatcher.Arg<Transform>(args, 0), held.Transform);

    /// <summary>
    /// The held cell's gesture is over: input reopens, the cell is unselected and let go, no style owns the
    /// gesture. The cell's state change is announced while it is still the held one.
    /// </summary>
    public static void EndGesture(Board_Master board, ref EmojiContainer? held)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (!Live.Is(held)) return;
        board.blockInput = false;
        held.State = EnumEmojiContainerState.Unselect;
        held = null;
        board.inputMode = EnumInputMode.None;
    }

    /// <summary>
    /// The release that ends a drag: while a drag owns the gesture, the held cell is shown selected and its
    /// image sent home (<see cref="BackEmojiToPlace"/>); the arrival then ends the gesture.
    /// </summary>
    public static void ReleaseDrag(Board_Master? board, EmojiContainer? held)
    {
        if (board == null || !Live.Is(held) || board.inputMode != EnumInputMode.HoldDrag) return;
        held.State = EnumEmojiContainerState.Select;
        BackEmojiToPlace(board, held);
    }

    /// <summary>
    /// The answer to a mover's arrival (<see cref="EventName.EmojiMoveToTargetFinish"/>) for a style whose
    /// gesture ends when the held cell's image is home: then <see cref="EndGesture"/>, else nothing.
    /// </summary>
    public static void EndGestureWhenHome(object[] args, ref EmojiContainer? held)
    {
        if (!ArrivedHome(args, held)) return;
        var board = Scenes.Game.Masters.Board;
        if (board == null) return;
        EndGesture(board, ref held);
    }
}
