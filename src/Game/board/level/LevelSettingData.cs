/*
 * Turns a stored level into a playable LevelSetting by loading the sprite behind each path.
 * Resolve copies the plain numbers, then has Fill load the five lists in turn, and the first path
 * that fails discards the whole level. Sprite counts and the mode number are not judged here.
 */
using Engine;

namespace EmojiGame.Board;

/// <summary>The stored form of a level: sprites by resources path.</summary>
internal sealed class LevelSettingData
{
    public int enumGamePlayType;
    public int scores;
    public int amountRows = 3;
    public List<string?>? emojisSide1;
    public List<string?>? emojisSide2;
    public List<string?>? emojisGroup1;
    public List<string?>? emojisGroup2;
    public List<string?>? emojisGroup3;

    /// <summary>The level with its sprites, or null with the reason when a sprite path does not resolve.</summary>
    public static LevelSetting? Resolve(LevelSettingData? data, out string? reason)
    {
        reason = null;
        // Null data gives null with no reason, so a caller can't rely on a reason being set
        // whenever the result is null.
        if (data == null) return null;
        var level = new LevelSetting
        {
            enumGamePlayType = (EnumGamePlayType)data.enumGamePlayType,
            scores = data.scores,
            amountRows = data.amountRows,
        };
        // The || chain stops at the first list that fails, so the reason names that one and later
        // lists are not loaded.
        if (!Fill(level.emojisSide1, data.emojisSide1, nameof(emojisSide1), ref reason)
            || !Fill(level.emojisSide2, data.emojisSide2, nameof(emojisSide2), ref reason)
            || !Fill(level.emojisGroup1, data.emojisGroup1, nameof(emojisGroup1), ref reason)
            || !Fill(level.emojisGroup2, data.emojisGroup2, nameof(emojisGroup2), ref reason)
            || !Fill(level.emojisGroup3, data.emojisGroup3, nameof(emojisGroup3), ref reason))
        {
            return null;
        }
        return level;
    }

    private static bool Fill(List<Sprite> into, List<string?>? paths, string field, ref string? reason)
    {
        // A list left out counts as empty, whereas a null or empty entry inside a list fails.
        if (paths == null) return true;
        for (int i = 0; i < paths.Count; i++)
        {
            var path = paths[i];
            var sprite = string.IsNullOrEmpty(path) ? null : Resources.Load<Sprite>(path);
            if (sprite == null)
            {
                reason = field + "[" + i + "] names the sprite '" + path + "', which was not found";
                // Skipping the entry instead would shift later ones and break the pairing by index
                // between emojisSide1 and emojisSide2.
                return false;
            }
            into.Add(sprite);
        }
        return true;
    }
}
