using Engine;

namespace EmojiGame.Board;

/// <summary>The parts of the hint overlay: a line from the source and a pointing hand.</summary>
public sealed class HintRefs : Component
{
    public Transform? line;
    public SpriteRenderer? lineRender;
    public Transform? hand;
}
