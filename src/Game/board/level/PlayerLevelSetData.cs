namespace EmojiGame.Board;

/// <summary>The stored form of a rank: the avatar by resources path.</summary>
internal sealed class PlayerLevelSetData
{
    public string? avatar;
    public string? name;
    public int amountScoresNextLevel;
    public int bonusViewAd;
}
