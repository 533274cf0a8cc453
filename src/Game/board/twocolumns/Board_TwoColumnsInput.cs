namespace EmojiGame.Board;

/// <summary>The two-columns pointer: cell events only; a press or release on a collider without a cell does nothing.</summary>
public sealed class Board_TwoColumnsInput : Board_PointerInput
{
}
