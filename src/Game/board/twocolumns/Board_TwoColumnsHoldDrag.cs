using Engine;

namespace EmojiGame.Board;

/// <summary>
/// Linking by dragging: a press on an unlinked cell anchors the drag line there, leaving the cell claims the
/// gesture with <see cref="EnumInputMode.HoldDrag"/>, a release over a cell of the other column links the two.
/// A press on a linked cell (no tap choice pending) undoes its link and picks it up at that end: the drag
/// line then runs from the old partner. Subscribed after the tap style (see <see cref="TwoColumnsMode"/>).
/// </summary>
public sealed class Board_TwoColumnsHoldDrag : Component
{
    private EmojiContainer? _containerDown;
    private EmojiContainer? _containerOver;

    /// <summary>The cell the drag line is anchored at, or null.</summary>
    public EmojiContainer? ContainerDown => Live.Is(_containerDown) ? _containerDown : null;

    protected override void OnEnabled()
    {
        EventDispatcher.Subscribe(EventName.EmojiContainerInput, EmojiContainerInput);
        EventDispatcher.Subscribe(EventName.MouseButtonUp, MouseButtonUp);
        EventDispatcher.Subscribe(EventName.DisconnectedEmojis, DisconnectedEmojis);
    }

    protected override void OnDisabled()
    {
        EventDispatcher.Unsubscribe(EventName.EmojiContainerInput, EmojiContainerInput);
        EventDispatcher.Unsubscribe(EventName.MouseButtonUp, MouseButtonUp);
        EventDispatcher.Unsubscribe(EventName.DisconnectedEmojis, DisconnectedEmojis);
    }

    public void EmojiContainerInput()
    {
        var board = Scenes.Game.Masters.Board;
        var c = board?.currentInputContainer;
        if (board == null || !Live.Is(c)) return;
        if (board.inputMode != EnumInputMode.Tap && c.connected && board.inputType == EnumContainerInputType.Down)
        {
            // the rules undo the link and answer with DisconnectedEmojis, which picks the link up here
            EventDispatcher.SendEvent(EventName.DisconnectEmojis);
            return;
        }
        if (c.connected || board.inputMode == EnumInputMode.Tap) return;
        switch (board.inputType)
        {
            case EnumContainerInputType.Down:
                ContainerInputTypeDown(board, c);
                break;
            case EnumContainerInputType.Out:
                ContainerInputTypeOut(board, c);
                break;
            case EnumContainerInputType.Over:
                ContainerInputTypeOver(c);
                break;
            case EnumContainerInputType.Up:
                ContainerInputTypeUp();
                break;
        }
    }

    private void ContainerInputTypeDown(Board_Master board, EmojiContainer c)
    {
        if (Live.Is(_containerDown) && _containerDown.side == c.side) return;
        _containerDown = c;
        c.State = EnumEmojiContainerState.Over;
        board.boardEmojiContainersConnect?.StartDrawLine(c);
    }

    private void ContainerInputTypeOut(Board_Master board, EmojiContainer c)
    {
        if (!Live.Is(_containerDown)) return;
        board.inputMode = EnumInputMode.HoldDrag;
        if (ReferenceEquals(c, _containerDown)) c.State = EnumEmojiContainerState.Select;
        if (c.side != _containerDown.side)
        {
            _containerOver = null;
            c.State = EnumEmojiContainerState.Unselect;
        }
    }

    private void ContainerInputTypeOver(EmojiContainer c)
    {
        if (!Live.Is(_containerDown)) return;
        if (ReferenceEquals(c, _containerDown))
        {
            c.State = EnumEmojiContainerState.Over;
            return;
        }
        if (c.side == _containerDown.side) return;
        _containerOver = c;
        c.State = EnumEmojiContainerState.Over;
    }

    // the release links the cell last hovered, whichever cell the release itself is over
    private void ContainerInputTypeUp()
    {
        if (!Live.Is(_containerOver) || !Live.Is(_containerDown)) return;
        if (_containerOver.connected || _containerDown.connected) return;
        _containerOver.State = EnumEmojiContainerState.Select;
        TwoColumnsMode.SendConnect(_containerDown, _containerOver);
    }

    // after the frame's updates: the drag line follows the pointer's point on the board, blocked or not
    protected override void OnLateFrame()
    {
        if (!Live.Is(_containerDown)) return;
        var board = Scenes.Game.Masters.Board;
        board?.boardEmojiContainersConnect?.DrawLine(board.mousePosition);
    }

    public void MouseButtonUp()
    {
        var board = Scenes.Game.Masters.Board;
        if (board == null) return;
        board.boardEmojiContainersConnect?.HideLine();
        if (board.inputMode != EnumInputMode.HoldDrag)
        {
            _containerDown = null;
            return;
        }
        if (Live.Is(_containerDown) && !_containerDown.connected) _containerDown.State = EnumEmojiContainerState.Unselect;
        if (Live.Is(_containerOver) && !_containerOver.connected) _containerOver.State = EnumEmojiContainerState.Unselect;
        _containerDown = null;
        _containerOver = null;
        board.inputMode = EnumInputMode.None;
    }

    /// <summary>The rules undid the pressed cell's link: the gesture goes on as a drag from the old partner.</summary>
    public void DisconnectedEmojis(object[] args)
    {
        if (args.Length < 2 || args[0] is not EmojiContainer c1 || args[1] is not EmojiContainer c2) return;
        if (Live.Is(c1.line)) Objects.Destroy(c1.line);
        if (Live.Is(c2.line)) Objects.Destroy(c2.line);
        var pressed = Scenes.Game.Masters.Board?.currentInputContainer;
        var partner = ReferenceEquals(pressed, c1) ? c2 : c1;
        var p = ReferenceEquals(partner, c1) ? c2 : c1;
        _containerDown = partner;
        _containerOver = p;
        p.State = EnumEmojiContainerState.Over;
        Scenes.Game.Masters.Board?.boardEmojiContainersConnect?.StartDrawLine(partner);
    }
}
