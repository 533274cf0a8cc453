namespace EmojiGame.Board;

/// <summary>
/// Picking by dragging (<see cref="Board_HoldDragStyle"/>): a press on a candidate holds it (state Over, kept
/// while dragged), a release over the group cell asks the rules to judge the held candidate. A drag that ends
/// otherwise, or wrong, sends the image home; input reopens and the gesture ends when it arrives. After a
/// right pick the rules have ended the gesture already and the image flies on into the target slot.
/// </summary>
public sealed class Board_FindGroupObjectHoldDrag : Board_HoldDragStyle
{
    protected override void Listen(bool on)
    {
        base.Listen(on);
        EventDispatcher.Listen(on, EventName.EmojiGroupUp, EmojiGroupUp);
    }

    /// <summary>[0]: whether the release was over the group cell.</summary>
    public void EmojiGroupUp(object[] args)
    {
        if (!IsDragging(out var board, out var held)) return;
        if (!EventDispatcher.Arg<bool>(args, 0)) return;
        // A placed candidate is hidden, yet stays the held one until the next press on a cell: a drag that
        // began on no cell is no pick.
        if (held.connected) return;
        // The rules judge currentInputContainer, which is the last cell the pointer left: another candidate
        // when the drag crossed one. The held candidate is the pick; judging the crossed one would send that
        // one home while this style waits for the held one's arrival, with input blocked for good.
        board.currentInputContainer = held;
        EventDispatcher.SendEvent(EventName.ConnectEmojis);
    }
}
