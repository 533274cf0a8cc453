using Engine;

namespace EmojiGame.Board;

/// <summary>
/// One level. Sprites are the shared sprite assets (one object per resources path), so the rules compare
/// them by reference. Which lists a mode reads, and the counts they must meet, is the mode's business; the
/// level list drops a level that breaks them (<see cref="LevelContentCheck"/>).
/// </summary>
public sealed class LevelSetting
{
    public EnumGamePlayType enumGamePlayType;

    /// <summary>Points added to the player's total when the level is won.</summary>
    public int scores;

    /// <summary>3 when created; nothing reads it.</summary>
    public int amountRows = 3;

    /// <summary>Two-columns mode: the left column.</summary>
    public List<Sprite> emojisSide1 = new();

    /// <summary>Two-columns mode: the right partner of each left entry, at the same index.</summary>
    public List<Sprite> emojisSide2 = new();

    /// <summary>Split-objects: the first group; find-by-mask: the level's emojis; find-group: the first group shown.</summary>
    public List<Sprite> emojisGroup1 = new();

    /// <summary>Split-objects: the second group; find-group: the second group shown.</summary>
    public List<Sprite> emojisGroup2 = new();

    /// <summary>Find-group: the third group shown.</summary>
    public List<Sprite> emojisGroup3 = new();
}
