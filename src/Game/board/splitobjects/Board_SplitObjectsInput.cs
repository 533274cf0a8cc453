using Engine;

namespace EmojiGame.Board;

/// <summary>
/// The split-objects pointer: cell events as every mode's, and a press or release on a group (a collider
/// with a <see cref="GroupContainer"/> on its chain, no cell) stores the group in
/// <see cref="Board_Master.currentGroupContainer"/> and sends <see cref="EventName.EmojiGroupDown"/> or
/// <see cref="EventName.EmojiGroupUp"/>, the latter before <see cref="EventName.MouseButtonUp"/>.
/// </summary>
public sealed class Board_SplitObjectsInput : Board_PointerInput
{
    protected override void DownWithoutContainer(Board_Master board, Collider collider) => SendGroup(board, collider, EventName.EmojiGroupDown);

    protected override void UpWithoutContainer(Board_Master board, Collider collider) => SendGroup(board, collider, EventName.EmojiGroupUp);
}
