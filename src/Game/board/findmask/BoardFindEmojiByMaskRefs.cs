using Engine;

namespace EmojiGame.Board;

/// <summary>The parts of the find-by-mask board template, on its root.</summary>
public sealed class BoardFindEmojiByMaskRefs : Component
{
    /// <summary>Template of one candidate cell, copied once per candidate.</summary>
    public EmojiContainer? emojiContainer;

    /// <summary>The masks in board order; mask i shows sprite i of the level.</summary>
    public List<EmojiContainer> listMasks = new();

    /// <summary>Parent of the candidates, laid out in a row along its local +x.</summary>
    public Transform? rootEmojis;

    /// <summary>Pulsed at a mask after a wrong drop.</summary>
    public SceneObject? fail;
}
