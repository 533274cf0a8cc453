/*
 * Cell states that drive its scale and selection frame; None changes neither.
 */
namespace EmojiGame.Board;

public enum EnumEmojiContainerState
{
    None = 0,
    Over = 1,
    Select = 2,
    Unselect = 3,
}
