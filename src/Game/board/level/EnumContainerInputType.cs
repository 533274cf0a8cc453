namespace EmojiGame.Board;

/// <summary>The kind of the last cell event of the pointer components.</summary>
public enum EnumContainerInputType
{
    None = 0,
    Down = 1,
    Over = 2,
    Out = 3,
    Up = 4,
}
