using Engine;

namespace EmojiGame.Board;

/// <summary>The player-level ladder (asset "Settings/GameSettings"), avatars by resources path in the asset.</summary>
public sealed class GameSettings
{
    public const string ResourcePath = "Settings/GameSettings";

    public List<PlayerLevelSet> levels = new();

    /// <summary>
    /// The ladder at the path; throws <see cref="InvalidDataException"/> when it is missing or holds no usable rank.
    /// A rank spanning no score is logged and skipped; a missing avatar is logged and left empty.
    /// </summary>
    public static GameSettings Load(string path = ResourcePath)
    {
        var data = Resources.Load<GameSettingsData>(path)
            ?? throw new InvalidDataException("The player-level ladder '" + path + "' was not found or could not be read.");
        var result = new GameSettings();
        var stored = data.levels ?? new List<PlayerLevelSetData?>();
        for (int i = 0; i < stored.Count; i++)
        {
            var rung = stored[i];
            if (rung == null) continue;
            // a rank must span some score: the ladder's bar divides by the span, and the ranks add up along it
            if (rung.amountScoresNextLevel <= 0)
            {
                Log.Error("Player-level ladder '" + path + "': rank " + i + " (" + (rung.name ?? "no name") + ") spans " + rung.amountScoresNextLevel + " points; a rank must span at least 1. The rank is skipped.");
                continue;
            }
            Sprite? avatar = null;
            if (!string.IsNullOrEmpty(rung.avatar))
            {
                avatar = Resources.Load<Sprite>(rung.avatar);
                if (avatar == null) Log.Warning("Player-level ladder '" + path + "': rank " + i + " names the avatar '" + rung.avatar + "', which was not found.");
            }
            result.levels.Add(new PlayerLevelSet
            {
                avatar = avatar,
                name = rung.name ?? "",
                amountScoresNextLevel = rung.amountScoresNextLevel,
                bonusViewAd = rung.bonusViewAd,
            });
        }
        if (result.levels.Count == 0) throw new InvalidDataException("The player-level ladder '" + path + "' holds no rank that spans any score.");
        return result;
    }
}
