using Engine;

namespace EmojiGame.Board;

/// <summary>The parts of the find-group board template, on its root.</summary>
public sealed class BoardFindGroupObjectRefs : Component
{
    /// <summary>Template of one candidate cell.</summary>
    public EmojiContainer? emojiContainer;

    /// <summary>The group slots, in order: they show a group's sprites but its last.</summary>
    public List<SpriteRenderer> emojisGroup = new();

    /// <summary>The target slot: its image shows an answer, its node is where picks fly.</summary>
    public EmojiTargetRefs? EmojiTargetRefs;

    /// <summary>Parent of the candidates, laid out in a row along its local +x.</summary>
    public Transform? rootEmojis;

    /// <summary>Pulsed where the template puts it (over the target slot) after a wrong pick.</summary>
    public SceneObject? fail;
}
