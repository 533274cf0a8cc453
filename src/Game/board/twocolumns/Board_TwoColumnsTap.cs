namespace EmojiGame.Board;

/// <summary>
/// Linking by two taps: a tap on a cell chooses it (the held cell, <see cref="Board_InputStyle.ContainerDown"/>;
/// the release over it claims the gesture with <see cref="EnumInputMode.Tap"/>), a press on a cell of the
/// other column links the two. A press on the chosen cell's own column unselects the pressed cell and keeps
/// the choice; a press on nothing keeps it. Linked cells and drags mean nothing to it.
/// Subscribed before the drag style (see <see cref="TwoColumnsMode"/>): it hears each event first.
/// </summary>
public sealed class Board_TwoColumnsTap : Board_InputStyle
{
    private EmojiContainer? _containerEnd;

    protected override void Listen(bool on)
    {
        EventDispatcher.Listen(on, EventName.EmojiContainerInput, EmojiContainerInput);
        EventDispatcher.Listen(on, EventName.MouseButtonUp, MouseButtonUp);
    }

    protected override bool Skips(Board_Master board, EmojiContainer c) =>
        c.connected || board.inputMode == EnumInputMode.HoldDrag;

    protected override void ContainerInputTypeUp(Board_Master board, EmojiContainer c)
    {
        if (!ReferenceEquals(c, ContainerDown)) return;
        board.inputMode = EnumInputMode.Tap;
        c.State = EnumEmojiContainerState.Select;
    }

    protected override void ContainerInputTypeOut(Board_Master board, EmojiContainer c)
    {
        if (ReferenceEquals(c, ContainerDown)) c.State = EnumEmojiContainerState.Select;
    }

    protected override void ContainerInputTypeDown(Board_Master board, EmojiContainer c)
    {
        var start = ContainerDown;
        if (start != null && !ReferenceEquals(start, c))
        {
            if (start.side == c.side)
            {
                c.State = EnumEmojiContainerState.Unselect;
                return;
            }
            _containerEnd = c;
            c.State = EnumEmojiContainerState.Over;
            TwoColumnsMode.SendConnect(start, c);
            return;
        }
        Hold(c);
        board.inputMode = EnumInputMode.None;
    }

    public void MouseButtonUp()
    {
        var board = Scenes.Game.Masters.Board;
        if (board == null) return;
        bool hasEnd = Live.Is(_containerEnd);
        if (board.inputMode != EnumInputMode.Tap && !hasEnd)
        {
            ContainerDown = null;
        }
        else if (board.inputMode == EnumInputMode.Tap && hasEnd)
        {
            _containerEnd!.State = EnumEmojiContainerState.Select;
            ContainerDown = null;
            _containerEnd = null;
            board.inputMode = EnumInputMode.None;
        }
    }
}
