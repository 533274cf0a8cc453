namespace EmojiGame.Board;

/// <summary>
/// Picking by a tap (<see cref="Board_TapStyle"/>): a press and a release on the same candidate claim the
/// gesture with <see cref="EnumInputMode.Tap"/>, block input and ask the rules to fly it to the target slot,
/// where it is judged. There is no separate selection step. Leaving the pressed candidate claims the gesture
/// for the drag.
/// </summary>
public sealed class Board_FindGroupObjectTap : Board_TapStyle
{
    protected override void ContainerInputTypeOut(Board_Master board, EmojiContainer c) => ClaimDrag(board);

    protected override void ContainerInputTypeUp(Board_Master board, EmojiContainer c)
    {
        // Only a release on the pressed candidate is a tap. A press that began on no cell and slid onto
        // another candidate ends on one this style never pressed: flying that one would leave the
        // styles waiting for the pressed one to come home.
        if (!ReferenceEquals(c, ContainerDown)) return;
        board.inputMode = EnumInputMode.Tap;
        board.blockInput = true;
        c.State = EnumEmojiContainerState.Select;
        EventDispatcher.SendEvent(EventName.TryConnectEmojis);
    }
}
