using Engine;

namespace EmojiGame.Board;

/// <summary>
/// Dropping by two taps: a press on a candidate selects it (a press on another moves the selection), a press
/// on a mask with an unplaced candidate selected asks the rules to fly it there. A press on empty space keeps
/// the selection. Stands aside while a drag owns the gesture; it never claims one itself.
/// </summary>
public sealed class Board_FindEmojiByMaskTap : Component
{
    private EmojiContainer? _containerDown;

    /// <summary>The pressed or selected candidate, or null.</summary>
    public EmojiContainer? ContainerDown => Live.Is(_containerDown) ? _containerDown : null;

    protected override void OnEnabled()
    {
        EventDispatcher.Subscribe(EventName.EmojiContainerInput, EmojiContainerInput);
        EventDispatcher.Subscribe(EventName.EmojiMoveToTargetFinish, EmojiMoveToTargetFinish);
    }

    protected override void OnDisabled()
    {
        EventDispatcher.Unsubscribe(EventName.EmojiContainerInput, EmojiContainerInput);
        EventDispatcher.Unsubscribe(EventName.EmojiMoveToTargetFinish, EmojiMoveToTargetFinish);
    }

    public void EmojiContainerInput()
    {
        var board = Scenes.Game.Masters.Board;
        var c = board?.currentInputContainer;
        if (board == null || !Live.Is(c) || board.inputMode == EnumInputMode.HoldDrag) return;
        var selected = Live.Is(_containerDown) ? _containerDown : null;
        switch (board.inputType)
        {
            case EnumContainerInputType.Down when c.side != 2:
                if (selected != null && !ReferenceEquals(selected, c)) selected.State = EnumEmojiContainerState.Unselect;
                _containerDown = c;
                c.State = EnumEmojiContainerState.Over;
                break;
            case EnumContainerInputType.Down:
                // a placed candidate stays the selection until the next press on a candidate, and is never sent again
                if (selected != null && !selected.connected) EventDispatcher.SendEvent(EventName.TryConnectEmojis, selected, c);
                break;
            case EnumContainerInputType.Up:
                if (selected != null) selected.State = EnumEmojiContainerState.Select;
                break;
        }
    }

    /// <summary>The selected candidate's image is home (a wrong drop, or the end of a drag): the gesture ends.</summary>
    public void EmojiMoveToTargetFinish(object[] args) => BoardActions.EndGestureWhenHome(args, ref _containerDown);
}
