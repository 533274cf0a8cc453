using Engine;

namespace EmojiGame.Board;

/// <summary>The parts of the two-columns board template, on its root.</summary>
public sealed class BoardTwoColumnsRefs : Component
{
    /// <summary>Template of one cell of a column.</summary>
    public EmojiContainer? emojiContainer;

    /// <summary>Line of a link being made or made, and the drag line.</summary>
    public SceneObject? lineBlue;

    /// <summary>Line of a link judged correct.</summary>
    public SceneObject? lineGreen;

    /// <summary>Line of a link judged wrong.</summary>
    public SceneObject? lineRed;

    /// <summary>Parent of the left column's cells.</summary>
    public Transform? rootSide1;

    /// <summary>Parent of the right column's cells.</summary>
    public Transform? rootSide2;

    /// <summary>Parent of every line.</summary>
    public Transform? rootLines;
}
