using System.Numerics;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// Dropping by dragging: a press on a candidate holds it, leaving it claims the gesture with
/// <see cref="EnumInputMode.HoldDrag"/> and its image follows the pointer; a release over a cell that is no
/// candidate (a mask) asks the rules to judge the drop. Every drag ends with the image sent home; input
/// reopens and the gesture ends when it arrives. A placed (connected) candidate is never sent again.
/// </summary>
public sealed class Board_FindEmojiByMaskHoldDrag : Component
{
    private static readonly Vector3 FollowOffset = new(0f, 0f, -1f);

    private EmojiContainer? _containerDown;

    /// <summary>The pressed candidate, or null.</summary>
    public EmojiContainer? ContainerDown => Live.Is(_containerDown) ? _containerDown : null;

    protected override void OnEnabled()
    {
        EventDispatcher.Subscribe(EventName.EmojiContainerInput, EmojiContainerInput);
        EventDispatcher.Subscribe(EventName.MouseButtonUp, MouseButtonUp);
        EventDispatcher.Subscribe(EventName.EmojiMoveToTargetFinish, EmojiMoveToTargetFinish);
    }

    protected override void OnDisabled()
    {
        EventDispatcher.Unsubscribe(EventName.EmojiContainerInput, EmojiContainerInput);
        EventDispatcher.Unsubscribe(EventName.MouseButtonUp, MouseButtonUp);
        EventDispatcher.Unsubscribe(EventName.EmojiMoveToTargetFinish, EmojiMoveToTargetFinish);
    }

    public void EmojiContainerInput()
    {
        var board = Scenes.Game.Masters.Board;
        var c = board?.currentInputContainer;
        if (board == null || !Live.Is(c)) return;
        if (c.connected || board.inputMode == EnumInputMode.Tap) return;
        switch (board.inputType)
        {
            case EnumContainerInputType.Down:
                ContainerInputTypeDown(c);
                break;
            case EnumContainerInputType.Over:
                ContainerInputTypeOver(c);
                break;
            case EnumContainerInputType.Out:
                ContainerInputTypeOut(board, c);
                break;
            case EnumContainerInputType.Up:
                ContainerInputTypeUp(board, c);
                break;
        }
    }

    private void ContainerInputTypeDown(EmojiContainer c)
    {
        if (c.side == 2) return;
        _containerDown = c;
        c.State = EnumEmojiContainerState.Over;
    }

    private void ContainerInputTypeOver(EmojiContainer c)
    {
        if (Live.Is(_containerDown) && ReferenceEquals(c, _containerDown)) c.State = EnumEmojiContainerState.Over;
    }

    private void ContainerInputTypeOut(Board_Master board, EmojiContainer c)
    {
        if (!Live.Is(_containerDown) || c.side == 2) return;
        board.inputMode = EnumInputMode.HoldDrag;
        if (ReferenceEquals(c, _containerDown)) c.State = EnumEmojiContainerState.Select;
        if (c.side != _containerDown.side) c.State = EnumEmojiContainerState.Unselect;
    }

    private void ContainerInputTypeUp(Board_Master board, EmojiContainer c)
    {
        if (!Live.Is(_containerDown) || _containerDown.connected) return;
        if (board.inputMode != EnumInputMode.HoldDrag || c.side == 1) return;
        // judged at once: a right drop on the last mask wins before this release's MouseButtonUp
        EventDispatcher.SendEvent(EventName.ConnectEmojis, _containerDown, c);
    }

    // also after a right drop (the image is home already) and a wrong one (the rules asked the same):
    // the arrival is what ends the gesture
    public void MouseButtonUp() => BoardActions.ReleaseDrag(Scenes.Game.Masters.Board, _containerDown);

    public void EmojiMoveToTargetFinish(object[] args) => BoardActions.EndGestureWhenHome(args, ref _containerDown);

    // after the frame's updates: the held image follows the pointer's point on the board, a unit nearer the
    // camera so that it passes over the other pieces; the cell and its collider stay in the row
    protected override void OnLateFrame() =>
        BoardActions.FollowPointer(Scenes.Game.Masters.Board, _containerDown, FollowOffset);
}
