using Engine;

namespace EmojiGame.Board;

/// <summary>One rung of the player-level ("IQ") ladder.</summary>
public sealed class PlayerLevelSet
{
    public Sprite? avatar;
    public string name = "";

    /// <summary>The span of score this rank covers; the spans add up along the ladder.</summary>
    public int amountScoresNextLevel;

    /// <summary>Percent of this rank's span offered as the bonus for watching an ad.</summary>
    public int bonusViewAd;
}
