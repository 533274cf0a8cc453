using Engine;

namespace EmojiGame.Board;

/// <summary>
/// The find-by-mask pointer: cell events, and a press or release on a group cell (a collider without a cell
/// but with a <see cref="GroupContainer"/>) sets <see cref="Board_Master.currentGroupContainer"/> and sends
/// <see cref="EventName.EmojiGroupDown"/> or <see cref="EventName.EmojiGroupUp"/>.
/// </summary>
public sealed class Board_FindEmojiByMaskInput : Board_PointerInput
{
    protected override void DownWithoutContainer(Board_Master board, Collider collider) => SendGroup(board, collider, EventName.EmojiGroupDown);

    protected override void UpWithoutContainer(Board_Master board, Collider collider) => SendGroup(board, collider, EventName.EmojiGroupUp);
}
