namespace EmojiGame.Board;

/// <summary>
/// Sorting by dragging (<see cref="Board_HoldDragStyle"/>): a press on the cell holds it, leaving it claims the
/// gesture and the image then trails the pointer; a release over a group asks the rules to judge, and every
/// release of a drag sends the image home (at once when the rules have put it home already). The drag ends
/// when that move-back arrives at the cell. Subscribed before the tap style (see <see cref="SplitObjectsMode"/>).
/// </summary>
public sealed class Board_SplitObjectsHoldDrag : Board_HoldDragStyle
{
    protected override void Listen(bool on)
    {
        base.Listen(on);
        EventDispatcher.Listen(on, EventName.EmojiGroupUp, EmojiGroupUp);
    }

    public void EmojiGroupUp()
    {
        if (IsDragging(out _, out _)) EventDispatcher.SendEvent(EventName.ConnectEmojis);
    }

    // an arrival while a group press owns the gesture is the tap style's flight, not this drag's end
    public override void EmojiMoveToTargetFinish(object[] args)
    {
        var board = Scenes.Game.Masters.Board;
        if (board == null || board.inputMode == EnumInputMode.Tap) return;
        base.EmojiMoveToTargetFinish(args);
    }
}
