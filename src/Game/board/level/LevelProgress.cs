using EmojiGame.Shell;

namespace EmojiGame.Board;

/// <summary>
/// Moves through the level list and keeps the shown level number (index + offset + 1) inside an int: at
/// the very end of the range the number stops counting up instead of wrapping to a negative one.
/// </summary>
public static class LevelProgress
{
    /// <summary>The position after a won level in a list of <paramref name="count"/> levels.</summary>
    public static (int Index, int Offset) Next(int index, int offset, int count)
    {
        long next = (long)index + 1;
        long nextOffset = offset;
        if (next >= count)
        {
            nextOffset += next;
            next = 0;
        }
        return Clamp((int)Math.Min(next, int.MaxValue - 1), nextOffset);
    }

    /// <summary>The position with the offset kept at 0 or more and the shown number inside an int.</summary>
    public static (int Index, int Offset) Clamp(int index, long offset)
    {
        long max = int.MaxValue - 1L - Math.Max(0, index);
        return (index, (int)Math.Clamp(offset, 0, max));
    }

    /// <summary>Clamps the record in place; true when it had to change.</summary>
    public static bool Clamp(BoardSystemData data)
    {
        var (index, offset) = Clamp(data.currentLevelIndex, data.currentLevelOffset);
        if (index == data.currentLevelIndex && offset == data.currentLevelOffset) return false;
        data.currentLevelOffset = offset;
        return true;
    }
}
