namespace EmojiGame.Board;

/// <summary>
/// The sizes of the board templates. The level list is checked against them, so the templates must be
/// built with exactly these numbers.
/// </summary>
public static class BoardCapacity
{
    /// <summary>Rows the two-columns board shows; a row past them would lie off the screen and the level could not be won.</summary>
    public const int TwoColumnsRows = 4;

    /// <summary>Slots in each of the two groups of the split-objects board, the title's slot included.</summary>
    public const int SplitObjectsGroupSlots = 4;

    /// <summary>Masks of the find-by-mask board; a level holds exactly one sprite per mask.</summary>
    public const int FindEmojiByMaskMasks = 4;

    /// <summary>Group slots of the find-group board (the answer goes to the target slot, not to these).</summary>
    public const int FindGroupObjectGroupSlots = 3;
}
