using Engine;

namespace EmojiGame.Board;

/// <summary>The parts of the split-objects board template, on its root.</summary>
public sealed class BoardSplitObjectsRefs : Component
{
    /// <summary>Template of the one emoji cell.</summary>
    public EmojiContainer? emojiContainer;

    /// <summary>The first group of the board: slot 0 shows its title.</summary>
    public GroupContainer? emojisGroup1;

    /// <summary>The second group.</summary>
    public GroupContainer? emojisGroup2;

    /// <summary>The cell's resting place: the cell is copied under it (a node of the board, not the master's).</summary>
    public Transform? rootEmojis;

    /// <summary>The fail marker, pulsed at the slot a wrong emoji aimed at.</summary>
    public SceneObject? fail;
}
