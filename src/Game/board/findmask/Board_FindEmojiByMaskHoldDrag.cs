using System.Numerics;

namespace EmojiGame.Board;

/// <summary>
/// Dropping by dragging (<see cref="Board_HoldDragStyle"/>): a press on a candidate holds it, leaving it claims
/// the gesture and its image follows the pointer; a release over a cell that is no candidate (a mask) asks
/// the rules to judge the drop. Every drag ends with the image sent home; input reopens and the gesture ends
/// when it arrives. A placed (connected) candidate is never sent again.
/// </summary>
public sealed class Board_FindEmojiByMaskHoldDrag : Board_HoldDragStyle
{
    // a unit nearer the camera, so that the held image passes over the other pieces
    private static readonly Vector3 Offset = new(0f, 0f, -1f);

    protected override Vector3 FollowOffset => Offset;

    protected override bool Skips(Board_Master board, EmojiContainer c) =>
        c.connected || board.inputMode == EnumInputMode.Tap;

    protected override void ContainerInputTypeDown(Board_Master board, EmojiContainer c)
    {
        if (c.side != BoardSide.Mask) Hold(c);
    }

    protected override void ContainerInputTypeOver(Board_Master board, EmojiContainer c)
    {
        if (ReferenceEquals(c, ContainerDown)) c.State = EnumEmojiContainerState.Over;
    }

    protected override void ContainerInputTypeOut(Board_Master board, EmojiContainer c)
    {
        var held = ContainerDown;
        if (held == null || c.side == BoardSide.Mask) return;
        board.inputMode = EnumInputMode.HoldDrag;
        if (ReferenceEquals(c, held)) c.State = EnumEmojiContainerState.Select;
        if (c.side != held.side) c.State = EnumEmojiContainerState.Unselect;
    }

    protected override void ContainerInputTypeUp(Board_Master board, EmojiContainer c)
    {
        var held = ContainerDown;
        if (held == null || held.connected) return;
        if (board.inputMode != EnumInputMode.HoldDrag || c.side == BoardSide.Candidate) return;
        // judged at once: a right drop on the last mask wins before this release's MouseButtonUp, which
        // still sends the image home (the rules asked the same after a wrong one): the arrival ends the gesture
        BoardEvents.ConnectEmojis(held, c);
    }
}
