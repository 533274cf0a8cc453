namespace EmojiGame.Board;

/// <summary>
/// The board modes' part of the game scene: the backdrop, the board root's turn and one mode object per
/// mode. All mode objects start active, so that every load component is subscribed before the first level.
/// </summary>
public static class BoardModes
{
    public static void Build(Board_Master board)
    {
        ArgumentNullException.ThrowIfNull(board);
        BoardPrefabs.BuildBackdrop();
        if (board.rootEmojis != null) board.rootEmojis.LocalRotation = BoardSpace.Turn;
        TwoColumnsMode.Build(board);
        SplitObjectsMode.Build();
        FindEmojiByMaskMode.Build();
        FindGroupObjectMode.Build();
    }
}
