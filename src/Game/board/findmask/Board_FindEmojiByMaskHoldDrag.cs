using System.Numerics;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// Dropping by dragging: a press on a candidate holds it, leaving it claims the gesture with
/// <see cref="EnumInputMode.HoldDrag"/> and its image follows the pointer; a release over a cell that is no
/// candidate (a mask) asks the rules to judge the drop. Every drag ends with the image sent home; input
/// reopens and the gesture ends when it arrives. A placed (connected) candidate is never sent again.
/// </summary>
public sealed class Board_FindEmojiByMaskHoldDrag : Component
{
    private const float FollowRate = 30f;
    private static readonly Vector3 FollowOffset = new(0f, 0f, -1f);

    private EmojiContainer? _containerDown;

    /// <summary>The pressed candidate, or null.</summary>
    public EmojiContainer? ContainerDown => Live.Is(_containerDown) ? _containerDown : null;

    protected override void OnEnabled()
    {
        EventDispatcher.Subscribe(EventName.EmojiContainerInput, EmojiContainerInput);
        EventDispatcher.Subscribe(EventName.MouseButtonUp, MouseButtonUp);
        EventDispatcher.Subscribe(EventName.EmojiMoveToTargetFinish, EmojiMoveToTargetFinish);
    }

    protected override void OnDisabled()
    {
        EventDispatcher.Unsubscribe(EventName.EmojiContainerInput, EmojiContainerInput);
        EventDispatcher.Unsubscribe(EventName.MouseButtonUp, MouseButtonUp);
        EventDispatcher.Unsubscribe(EventName.EmojiMoveToTargetFinish, EmojiMoveToTargetFinish);
    }

    public void EmojiContainerInput()
    {
        var board = Scenes.Game.Masters.Board;
        var c = board?.currentInputContainer;
        if (board == null || !Live.Is(c)) return;
        if (c.connected || board.inputMode == EnumInputMode.Tap) return;
        switch (board.inputType)
        {
            case EnumContainerInputType.Down:
                ContainerInputTypeDown(c);
                break;
            case EnumContainerInputType.Over:
                ContainerInputTypeOver(c);
                break;
            case EnumContainerInputType.Out:
                ContainerInputTypeOut(board, c);
                break;
            case EnumContainerInputType.Up:
                ContainerInputTypeUp(board, c);
                break;
        }
    }

    private void ContainerInputTypeDown(EmojiContainer c)
    {
        if (c.side == 2) return;
        _containerDown = c;
        c.State = EnumEmojiContainerState.Over;
    }

    private void ContainerInputTypeOver(EmojiContainer c)
    {
        if (Live.Is(_containerDown) && ReferenceEquals(c, _containerDown)) c.State = EnumEmojiContainerState.Over;
    }

    private void ContainerInputTypeOut(Board_Master board, EmojiContainer c)
    {
        if (!Live.Is(_containerDown) || c.side == 2) return;
        board.inputMode = EnumInputMode.HoldDrag;
        if (ReferenceEquals(c, _containerDown)) c.State = EnumEmojiContainerState.Select;
        if (c.side != _containerDown.side) c.State = EnumEmojiContainerState.Unselect;
    }

    private void ContainerInputTypeUp(Board_Master board, EmojiContainer c)
    {
        if (!Live.Is(_containerDown) || _containerDown.connected) return;
        if (board.inputMode != EnumInputMode.HoldDrag || c.side == 1) return;
        // judged at once: a right drop on the last mask wins before this release's MouseButtonUp
        EventDispatcher.SendEvent(EventName.ConnectEmojis, _containerDown, c);
    }

    public void MouseButtonUp()
    {
        var board = Scenes.Game.Masters.Board;
        if (board == null || !Live.Is(_containerDown) || board.inputMode != EnumInputMode.HoldDrag) return;
        // also after a right drop (the image is home already) and a wrong one (the rules asked the same):
        // the arrival is what ends the gesture
        _containerDown.State = EnumEmojiContainerState.Select;
        BoardActions.BackEmojiToPlace(board, _containerDown);
    }

    public void EmojiMoveToTargetFinish(object[] args)
    {
        if (!Live.Is(_containerDown) || args.Length == 0 || !ReferenceEquals(args[0], _containerDown.Transform)) return;
        var board = Scenes.Game.Masters.Board;
        if (board == null) return;
        board.blockInput = false;
        _containerDown.State = EnumEmojiContainerState.Unselect;
        _containerDown = null;
        board.inputMode = EnumInputMode.None;
    }

    // after the frame's updates: the held image follows the pointer's point on the board, a unit nearer the
    // camera so that it passes over the other pieces; the cell and its collider stay in the row
    protected override void OnLateFrame()
    {
        var board = Scenes.Game.Masters.Board;
        if (board == null || board.blockInput || board.inputMode != EnumInputMode.HoldDrag) return;
        var image = Live.Is(_containerDown) ? _containerDown.spriteRender : null;
        if (image == null) return;
        var p = image.Transform.Position;
        var target = board.mousePosition + FollowOffset;
        float t = Math.Clamp(Time.DeltaTime * FollowRate, 0f, 1f);
        image.Transform.Position = p + (target - p) * t;
    }
}
