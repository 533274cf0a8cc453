using System.Numerics;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// Picking by dragging: a press on a candidate holds it (state Over, kept while dragged), leaving a cell
/// claims the gesture with <see cref="EnumInputMode.HoldDrag"/> and the image follows the pointer, a release
/// over the group cell asks the rules to judge the held candidate. A drag that ends otherwise, or wrong,
/// sends the image home; input reopens and the gesture ends when it arrives. After a right pick the rules
/// have ended the gesture already and the image flies on into the target slot.
/// </summary>
public sealed class Board_FindGroupObjectHoldDrag : Component
{
    /// <summary>Up and to the left of the pointer's point, a unit nearer the camera: the finger hides less of it.</summary>
    private static readonly Vector3 FollowOffset = new(-0.5f, 0.5f, -1f);

    private EmojiContainer? _containerDown;

    /// <summary>The pressed candidate, or null.</summary>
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
                _containerDown = c;
                c.State = EnumEmojiContainerState.Over;
                break;
            case EnumContainerInputType.Out:
                if (Live.Is(_containerDown)) board.inputMode = EnumInputMode.HoldDrag;
                break;
        }
    }

    /// <summary>[0]: whether the release was over the group cell.</summary>
    public void EmojiGroupUp(object[] args)
    {
        var board = Scenes.Game.Masters.Board;
        if (board == null || !Live.Is(_containerDown) || board.inputMode != EnumInputMode.HoldDrag) return;
        if (args.Length == 0 || args[0] is not true) return;
        // A placed candidate is hidden, yet stays the held one until the next press on a cell: a drag that
        // began on no cell is no pick.
        if (_containerDown.connected) return;
        // The rules judge currentInputContainer, which is the last cell the pointer left: another candidate
        // when the drag crossed one. The held candidate is the pick; judging the crossed one would send that
        // one home while this style waits for the held one's arrival, with input blocked for good.
        board.currentInputContainer = _containerDown;
        EventDispatcher.SendEvent(EventName.ConnectEmojis);
    }

    public void MouseButtonUp() => BoardActions.ReleaseDrag(Scenes.Game.Masters.Board, _containerDown);

    public void EmojiMoveToTargetFinish(object[] args) => BoardActions.EndGestureWhenHome(args, ref _containerDown);

    // after the frame's updates; the cell and its collider stay in the row
    protected override void OnLateFrame() =>
        BoardActions.FollowPointer(Scenes.Game.Masters.Board, _containerDown, FollowOffset);
}
