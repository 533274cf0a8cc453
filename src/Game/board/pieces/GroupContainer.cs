using Engine;

namespace EmojiGame.Board;

/// <summary>A group area of a board: its slots and the emojis that belong to it.</summary>
public sealed class GroupContainer : Component
{
    public List<SpriteRenderer> spriteRender = new();
    public List<Sprite> listSprites = new();
}
