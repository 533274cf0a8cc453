using Engine;

namespace EmojiGame.Board;

/// <summary>
/// The find-group pointer: cell events; a press on a collider without a cell does nothing, a release on one
/// sends <see cref="EventName.EmojiGroupUp"/> with one boolean, true when it is the group cell (the drop zone).
/// <see cref="Board_Master.currentGroupContainer"/> is left as it is.
/// </summary>
public sealed class Board_FindGroupObjectInput : Board_PointerInput
{
    protected override void UpWithoutContainer(Board_Master board, Collider collider) =>
        BoardEvents.EmojiGroupUp(GroupOf(collider) != null);
}
