namespace EmojiGame.Board;

/// <summary>The board mode of a level. The values are stored in the level list.</summary>
public enum EnumGamePlayType
{
    None = 0,
    ConnectTwoColumns = 1,
    FindGroupObject = 2,
    SplitObjectsIntoGroups = 3,
    FindEmojiByMask = 4,
}
