using Engine;

namespace EmojiGame.Board;

/// <summary>
/// Sorting by tapping a group: the press claims the gesture with <see cref="EnumInputMode.Tap"/>, blocks input
/// and sends the cell's image to the group's first free slot; when it arrives the rules judge. A correct
/// sprite leaves the cell held; a move-back that ends at the cell with no gesture going lets it go and
/// reopens input. A release means nothing to it: the press already sent the image. Subscribed after the
/// drag style (see <see cref="SplitObjectsMode"/>).
/// </summary>
public sealed class Board_SplitObjectsTap : Component
{
    private EmojiContainer? _containerDown;

    /// <summary>The cell whose image a group press sent away, or null.</summary>
    public EmojiContainer? ContainerDown => Live.Is(_containerDown) ? _containerDown : null;

    protected override void OnEnabled()
    {
        EventDispatcher.Subscribe(EventName.EmojiGroupDown, EmojiGroupDown);
        EventDispatcher.Subscribe(EventName.EmojiMoveToTargetFinish, EmojiMoveToTargetFinish);
    }

    protected override void OnDisabled()
    {
        EventDispatcher.Unsubscribe(EventName.EmojiGroupDown, EmojiGroupDown);
        EventDispatcher.Unsubscribe(EventName.EmojiMoveToTargetFinish, EmojiMoveToTargetFinish);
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
        _containerDown = cell;
        board.blockInput = true;
        EventDispatcher.SendEvent(EventName.EmojiMoveToTarget, image.Transform, target.Transform);
    }

    public void EmojiMoveToTargetFinish(object[] args)
    {
        var board = Scenes.Game.Masters.Board;
        if (board == null || !Live.Is(_containerDown) || board.inputMode == EnumInputMode.HoldDrag) return;
        if (board.inputMode == EnumInputMode.Tap)
        {
            board.inputMode = EnumInputMode.None;
            EventDispatcher.SendEvent(EventName.ConnectEmojis);
            return;
        }
        if (!BoardActions.ArrivedHome(args, _containerDown)) return;
        BoardActions.EndGesture(board, ref _containerDown);
    }
}
