using Engine;

namespace EmojiGame.Board;

/// <summary>
/// Picking by a tap: a press and a release on the same candidate claim the gesture with
/// <see cref="EnumInputMode.Tap"/>, block input and ask the rules to fly it to the target slot, where it is
/// judged. There is no separate selection step. Stands aside while a drag owns the gesture.
/// </summary>
public sealed class Board_FindGroupObjectTap : Component
{
    private EmojiContainer? _containerDown;

    /// <summary>The pressed candidate, or null.</summary>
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
        switch (board.inputType)
        {
            case EnumContainerInputType.Down:
                _containerDown = c;
                c.State = EnumEmojiContainerState.Over;
                break;
            case EnumContainerInputType.Out:
                if (Live.Is(_containerDown)) board.inputMode = EnumInputMode.HoldDrag;
                break;
            case EnumContainerInputType.Up:
                // Only a release on the pressed candidate is a tap. A press that began on no cell and slid onto
                // another candidate ends on one this style never pressed: flying that one would leave the
                // styles waiting for the pressed one to come home.
                if (!Live.Is(_containerDown) || !ReferenceEquals(c, _containerDown)) return;
                board.inputMode = EnumInputMode.Tap;
                board.blockInput = true;
                c.State = EnumEmojiContainerState.Select;
                EventDispatcher.SendEvent(EventName.TryConnectEmojis);
                break;
        }
    }

    /// <summary>The pressed candidate's image is home (a wrong pick, or the end of a drag): the gesture ends.</summary>
    public void EmojiMoveToTargetFinish(object[] args) => BoardActions.EndGestureWhenHome(args, ref _containerDown);
}
