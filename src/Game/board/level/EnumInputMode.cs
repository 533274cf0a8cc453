namespace EmojiGame.Board;

/// <summary>Which input style owns the current gesture.</summary>
public enum EnumInputMode
{
    None = 0,
    HoldDrag = 1,
    Tap = 2,
}
