namespace EmojiGame.Board;

/// <summary>
/// Sorting by tapping a group: the press claims the gesture with <see cref="EnumInputMode.Tap"/>, blocks input
/// and sends the cell's image to the group's first free slot; when it arrives the rules judge. A correct
/// sprite leaves the cell held (<see cref="Board_InputStyle.ContainerDown"/>); a move-back that ends at the
/// cell with no gesture going lets it go and reopens input. Cell events and releases mean nothing to it:
/// the press already sent the image. Subscribed after the drag style (see <see cref="SplitObjectsMode"/>).
/// </summary>
public sealed class Board_SplitObjectsTap : Board_InputStyle
{
    protected override void Listen(bool on)
    {
        EventDispatcher.Listen(on, EventName.EmojiGroupDown, EmojiGroupDown);
        EventDispatcher.Listen(on, EventName.EmojiMoveToTargetFinish, EmojiMoveToTargetFinish);
    }

    public void EmojiGroupDown()
    {
        var board = Scenes.Game.Masters.Board;
        if (board == null) return;
        var cell = board.currentInputContainer;
        var group = board.currentGroupContainer;
        var image = Live.Is(cell) ? cell.spriteRender : null;
        var target = Live.Is(group) ? SplitObjectsMode.FirstFreeSlot(group) : null;
        // without a cell to send or a slot to send it to nothing would ever reopen input
        if (image == null || target == null) return;
        board.inputMode = EnumInputMode.Tap;
        ContainerDown = cell;
        board.blockInput = true;
        BoardEvents.EmojiMoveToTarget(image.Transform, target.Transform);
    }

    public void EmojiMoveToTargetFinish(object[] args)
    {
        var board = Scenes.Game.Masters.Board;
        if (board == null || ContainerDown == null || board.inputMode == EnumInputMode.HoldDrag) return;
        if (board.inputMode == EnumInputMode.Tap)
        {
            board.inputMode = EnumInputMode.None;
            EventDispatcher.SendEvent(EventName.ConnectEmojis);
            return;
        }
        EndGestureWhenHome(args);
    }
}
