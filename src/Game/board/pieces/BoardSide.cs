namespace EmojiGame.Board;

/// <summary>The values of <see cref="EmojiContainer.side"/>: each two-sided mode names its own two sides.</summary>
public static class BoardSide
{
    /// <summary>A mode that sets no side.</summary>
    public const int None = 0;

    /// <summary>Two-columns: the left column.</summary>
    public const int Left = 1;

    /// <summary>Two-columns: the right column.</summary>
    public const int Right = 2;

    /// <summary>Find-by-mask: a candidate in the row.</summary>
    public const int Candidate = 1;

    /// <summary>Find-by-mask: a mask.</summary>
    public const int Mask = 2;
}
