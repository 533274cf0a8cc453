using Engine;

namespace EmojiGame.Board;

/// <summary>The target picture of the find-group board.</summary>
public sealed class EmojiTargetRefs : Component
{
    public SpriteRenderer? spriteRender;
}
