using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace EmojiGame.Board;

/// <summary>
/// Dragging a cell's image, as the find-group, split-objects and find-by-mask modes do: a press on a cell
/// holds it (state Over), leaving a cell while one is held claims the gesture with
/// <see cref="EnumInputMode.HoldDrag"/>, the held image then trails the pointer by <see cref="FollowOffset"/>,
/// every release of a drag sends the image home (<see cref="BoardActions.ReleaseDrag"/>) and its arrival at
/// the cell ends the gesture. What a drop means, and which cells a press or a move counts, is each mode's.
/// </summary>
public abstract class Board_HoldDragStyle : Board_InputStyle
{
    /// <summary>Up and to the left of the pointer's point, a unit nearer the camera: the finger hides less of it.</summary>
    private static readonly Vector3 TrailOffset = new(-0.5f, 0.5f, -1f);

    /// <summary>Where the held image trails the pointer's point on the board.</summary>
    protected virtual Vector3 FollowOffset => TrailOffset;

    protected override void Listen(bool on)
    {
        EventDispatcher.Listen(on, EventName.EmojiContainerInput, EmojiContainerInput);
        EventDispatcher.Listen(on, EventName.MouseButtonUp, MouseButtonUp);
        EventDispatcher.Listen(on, EventName.EmojiMoveToTargetFinish, EmojiMoveToTargetFinish);
    }

    protected override void ContainerInputTypeDown(Board_Master board, EmojiContainer c) => Hold(c);

    protected override void ContainerInputTypeOut(Board_Master board, EmojiContainer c) => ClaimDrag(board);

    public void MouseButtonUp() => BoardActions.ReleaseDrag(Scenes.Game.Masters.Board, ContainerDown);

    public virtual void EmojiMoveToTargetFinish(object[] args) => EndGestureWhenHome(args);

    // after the frame's updates; the cell and its collider stay in place
    protected override void OnLateFrame() =>
        BoardActions.FollowPointer(Scenes.Game.Masters.Board, ContainerDown, FollowOffset);

    /// <summary>Whether a drag owns the gesture with a cell held.</summary>
    protected bool IsDragging([NotNullWhen(true)] out Board_Master? board, [NotNullWhen(true)] out EmojiContainer? held)
    {
        board = Scenes.Game.Masters.Board;
        held = ContainerDown;
        return board != null && held != null && board.inputMode == EnumInputMode.HoldDrag;
    }
}
