using System.Globalization;
using EmojiGame.Board;
using Engine.UI;

namespace EmojiGame.Shell;

/// <summary>
/// The player's place on the IQ ladder. Rank i covers the scores from the sum of the spans before it up to,
/// not including, that sum plus its own span. A score at or past the top of the ladder stays at the last
/// rank with a full bar.
/// </summary>
public static class PlayerRank
{
    /// <summary>The rank of the score, and the covered part of its span (0..1; 1 past the top). Null for an empty ladder.</summary>
    public static PlayerLevelSet? Find(IReadOnlyList<PlayerLevelSet> levels, float score, out float progress)
    {
        progress = 0f;
        if (levels.Count == 0) return null;
        int sum = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            var rank = levels[i];
            sum += rank.amountScoresNextLevel;
            if (score < sum)
            {
                progress = 1f - (sum - score) / rank.amountScoresNextLevel;
                return rank;
            }
        }
        progress = 1f;
        return levels[levels.Count - 1];
    }

    /// <summary>The bar's value as a whole percent, rounded half up: 0.995 shows "100%".</summary>
    public static string PercentText(float value) => ((int)(value * 100f + 0.5f)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Finds the rank of the score, stores it as the board's current rank and shows it: avatar, name, bar and
    /// the bar's percent as the slider keeps it. Null, with nothing changed, without a board or a ladder.
    /// </summary>
    public static PlayerLevelSet? Show(float score, Image? icon, TextLabel? name, Slider? bar, TextLabel? percent)
    {
        var board = Scenes.Game.Masters.Board;
        var levels = board?.gameSettings?.levels;
        if (board == null || levels == null) return null;
        var rank = Find(levels, score, out float progress);
        if (rank == null) return null;
        board.currentPlayerLevel = rank;
        if (icon != null) icon.Sprite = rank.avatar;
        if (name != null) name.Text = rank.name;
        if (bar != null)
        {
            bar.Value = progress;
            if (percent != null) percent.Text = PercentText(bar.Value);
        }
        return rank;
    }
}
