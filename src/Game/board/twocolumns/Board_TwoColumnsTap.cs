using Engine;

namespace EmojiGame.Board;

/// <summary>
/// Linking by two taps: a tap on a cell chooses it (the release over it claims the gesture with
/// <see cref="EnumInputMode.Tap"/>), a press on a cell of the other column links the two. A press on the
/// chosen cell's own column unselects the pressed cell and keeps the choice; a press on nothing keeps it.
/// Subscribed before the drag style (see <see cref="TwoColumnsMode"/>): it hears each event first.
/// </summary>
public sealed class Board_TwoColumnsTap : Component
{
    private EmojiContainer? _containerStart;
    private EmojiContainer? _containerEnd;

    protected override void OnEnabled()
    {
        EventDispatcher.Subscribe(EventName.EmojiContainerInput, EmojiContainerInput);
        EventDispatcher.Subscribe(EventName.MouseButtonUp, MouseButtonUp);
    }

    protected override void OnDisabled()
    {
        EventDispatcher.Unsubscribe(EventName.EmojiContainerInput, EmojiContainerInput);
        EventDispatcher.Unsubscribe(EventName.MouseButtonUp, MouseButtonUp);
    }

    public void EmojiContainerInput()
    {
        var board = Scenes.Game.Masters.Board;
        var c = board?.currentInputContainer;
        if (board == null || !Live.Is(c)) return;
        if (c.connected || board.inputMode == EnumInputMode.HoldDrag) return;
        switch (board.inputType)
        {
            case EnumContainerInputType.Up:
                if (ReferenceEquals(c, _containerStart))
                {
                    board.inputMode = EnumInputMode.Tap;
                    c.State = EnumEmojiContainerState.Select;
                }
                break;
            case EnumContainerInputType.Out:
                if (ReferenceEquals(c, _containerStart)) c.State = EnumEmojiContainerState.Select;
                break;
            case EnumContainerInputType.Down:
                Down(board, c);
                break;
        }
    }

    private void Down(Board_Master board, EmojiContainer c)
    {
        var start = Live.Is(_containerStart) ? _containerStart : null;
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
        _containerStart = c;
        c.State = EnumEmojiContainerState.Over;
        board.inputMode = EnumInputMode.None;
    }

    public void MouseButtonUp()
    {
        var board = Scenes.Game.Masters.Board;
        if (board == null) return;
        bool hasEnd = Live.Is(_containerEnd);
        if (board.inputMode != EnumInputMode.Tap && !hasEnd)
        {
            _containerStart = null;
        }
        else if (board.inputMode == EnumInputMode.Tap && hasEnd)
        {
            _containerEnd!.State = EnumEmojiContainerState.Select;
            _containerStart = null;
            _containerEnd = null;
            board.inputMode = EnumInputMode.None;
        }
    }
}
