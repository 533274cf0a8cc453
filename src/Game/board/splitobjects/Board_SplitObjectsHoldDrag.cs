using System.Numerics;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// Sorting by dragging: a press on the cell holds it, leaving it claims the gesture with
/// <see cref="EnumInputMode.HoldDrag"/> and the image then trails the pointer; a release over a group asks the
/// rules to judge, and every release of a drag sends the image home (at once when the rules have put it home
/// already). The drag ends when that move-back arrives at the cell. Subscribed before the tap style (see
/// <see cref="SplitObjectsMode"/>).
/// </summary>
public sealed class Board_SplitObjectsHoldDrag : Component
{
    /// <summary>How far the image trails the pointer's point on the board: left, up, and toward the viewer.</summary>
    public static readonly Vector3 FollowOffset = new(-0.5f, 0.5f, -1f);

    private EmojiContainer? _containerDown;

    /// <summary>The cell held for a drag, or null.</summary>
    public EmojiContainer? ContainerDown => Live.Is(_containerDown) ? _containerDown : null;

    protected override void OnEnabled()
    {
        EventDispatcher.Subscribe(EventName.EmojiContainerInput, EmojiContainerInput);
        EventDispatcher.Subscribe(EventName.EmojiGroupUp, EmojiGroupUp);
        EventDispatcher.Subscribe(EventName.MouseButtonUp, MouseButtonUp);
        EventDispatcher.Subscribe(EventName.EmojiMoveToTargetFinish, EmojiMoveToTargetFinish);
    }

    protected override void OnDisabled()
    {
        EventDispatcher.Unsubscribe(EventName.EmojiContainerInput, EmojiContainerInput);
        EventDispatcher.Unsubscribe(EventName.EmojiGroupUp, EmojiGroupUp);
        EventDispatcher.Unsubscribe(EventName.MouseButtonUp, MouseButtonUp);
        EventDispatcher.Unsubscribe(EventName.EmojiMoveToTargetFinish, EmojiMoveToTargetFinish);
    }

    public void EmojiContainerInput()
    {
        var board = Scenes.Game.Masters.Board;
        var c = board?.currentInputContainer;
        if (board == null || !Live.Is(c)) return;
        switch (board.inputType)
        {
            case EnumContainerInputType.Down:
                ContainerInputTypeDown(c);
                break;
            case EnumContainerInputType.Out:
                ContainerInputTypeOut(board);
                break;
        }
    }

    private void ContainerInputTypeDown(EmojiContainer c)
    {
        _containerDown = c;
        c.State = EnumEmojiContainerState.Over;
    }

    private void ContainerInputTypeOut(Board_Master board)
    {
        if (Live.Is(_containerDown)) board.inputMode = EnumInputMode.HoldDrag;
    }

    // after the frame's updates: the image eases toward the pointer's point, half the way a frame at 60 fps
    protected override void OnLateFrame() =>
        BoardActions.FollowPointer(Scenes.Game.Masters.Board, _containerDown, FollowOffset);

    public void EmojiGroupUp()
    {
        var board = Scenes.Game.Masters.Board;
        if (board == null || !Live.Is(_containerDown) || board.inputMode != EnumInputMode.HoldDrag) return;
        EventDispatcher.SendEvent(EventName.ConnectEmojis);
    }

    public void MouseButtonUp() => BoardActions.ReleaseDrag(Scenes.Game.Masters.Board, _containerDown);

    public void EmojiMoveToTargetFinish(object[] args)
    {
        var board = Scenes.Game.Masters.Board;
        if (board == null || board.inputMode == EnumInputMode.Tap || !BoardActions.ArrivedHome(args, _containerDown)) return;
        BoardActions.EndGesture(board, ref _containerDown);
    }
}
