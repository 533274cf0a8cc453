using Engine;

namespace EmojiGame.Board;

/// <summary>
/// Linking by dragging: a press on an unlinked cell anchors the drag line there (the held cell,
/// <see cref="Board_InputStyle.ContainerDown"/>), leaving the cell claims the gesture with
/// <see cref="EnumInputMode.HoldDrag"/>, a release over a cell of the other column links the two.
/// A press on a linked cell (no tap choice pending) undoes its link and picks it up at that end: the drag
/// line then runs from the old partner. Subscribed after the tap style (see <see cref="TwoColumnsMode"/>).
/// </summary>
public sealed class Board_TwoColumnsHoldDrag : Board_InputStyle
{
    private EmojiContainer? _containerOver;

    protected override void Listen(bool on)
    {
        EventDispatcher.Listen(on, EventName.EmojiContainerInput, EmojiContainerInput);
        EventDispatcher.Listen(on, EventName.MouseButtonUp, MouseButtonUp);
        EventDispatcher.Listen(on, EventName.DisconnectedEmojis, DisconnectedEmojis);
    }

    protected override bool Skips(Board_Master board, EmojiContainer c)
    {
        if (board.inputMode == EnumInputMode.Tap) return true;
        if (!c.connected) return false;
        // the rules undo the link and answer with DisconnectedEmojis, which picks the link up here
        if (board.inputType == EnumContainerInputType.Down) EventDispatcher.SendEvent(EventName.DisconnectEmojis);
        return true;
    }

    protected override void ContainerInputTypeDown(Board_Master board, EmojiContainer c)
    {
        if (ContainerDown is { } held && held.side == c.side) return;
        Hold(c);
        board.boardEmojiContainersConnect?.StartDrawLine(c);
    }

    protected override void ContainerInputTypeOut(Board_Master board, EmojiContainer c)
    {
        var held = ContainerDown;
        if (held == null) return;
        board.inputMode = EnumInputMode.HoldDrag;
        if (ReferenceEquals(c, held)) c.State = EnumEmojiContainerState.Select;
        if (c.side != held.side)
        {
            _containerOver = null;
            c.State = EnumEmojiContainerState.Unselect;
        }
    }

    protected override void ContainerInputTypeOver(Board_Master board, EmojiContainer c)
    {
        var held = ContainerDown;
        if (held == null) return;
        if (ReferenceEquals(c, held))
        {
            c.State = EnumEmojiContainerState.Over;
            return;
        }
        if (c.side == held.side) return;
        _containerOver = c;
        c.State = EnumEmojiContainerState.Over;
    }

    // the release links the cell last hovered, whichever cell the release itself is over
    protected override void ContainerInputTypeUp(Board_Master board, EmojiContainer c)
    {
        var held = ContainerDown;
        if (!Live.Is(_containerOver) || held == null) return;
        if (_containerOver.connected || held.connected) return;
        _containerOver.State = EnumEmojiContainerState.Select;
        TwoColumnsMode.SendConnect(held, _containerOver);
    }

    // after the frame's updates: the drag line follows the pointer's point on the board, blocked or not
    protected override void OnLateFrame()
    {
        if (ContainerDown == null) return;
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
            ContainerDown = null;
            return;
        }
        if (ContainerDown is { connected: false } held) held.State = EnumEmojiContainerState.Unselect;
        if (Live.Is(_containerOver) && !_containerOver.connected) _containerOver.State = EnumEmojiContainerState.Unselect;
        ContainerDown = null;
        _containerOver = null;
        board.inputMode = EnumInputMode.None;
    }

    /// <summary>The rules undid the pressed cell's link: the gesture goes on as a drag from the old partner.</summary>
    public void DisconnectedEmojis(object[] args)
    {
        if (EventDispatcher.Arg<EmojiContainer>(args, 0) is not { } c1 || EventDispatcher.Arg<EmojiContainer>(args, 1) is not { } c2) return;
        if (Live.Is(c1.line)) Objects.Destroy(c1.line);
        if (Live.Is(c2.line)) Objects.Destroy(c2.line);
        var pressed = Scenes.Game.Masters.Board?.currentInputContainer;
        var partner = ReferenceEquals(pressed, c1) ? c2 : c1;
        var p = ReferenceEquals(partner, c1) ? c2 : c1;
        ContainerDown = partner;
        _containerOver = p;
        p.State = EnumEmojiContainerState.Over;
        Scenes.Game.Masters.Board?.boardEmojiContainersConnect?.StartDrawLine(partner);
    }
}
