namespace EmojiGame.Shell;

/// <summary>The board part of the saved record. The level loader and the feedback switches change it in place.</summary>
public sealed class BoardSystemData
{
    public int currentLevelIndex;

    /// <summary>Levels played in earlier passes through the list: the shown number is index + offset + 1.</summary>
    public int currentLevelOffset;

    public float currentScores;
    public bool soundIsActive;
    public bool vibrationIsActive;
}
