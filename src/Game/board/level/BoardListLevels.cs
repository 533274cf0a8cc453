using Engine;

namespace EmojiGame.Board;

/// <summary>The ordered list of levels the game plays (asset "Levels/LevelList").</summary>
public sealed class BoardListLevels
{
    public const string ResourcePath = "Levels/LevelList";

    public List<LevelSetting> levels = new();

    /// <summary>
    /// Reads the level list at the resources path, resolves its sprite paths, and keeps the levels that pass
    /// <see cref="LevelContentCheck"/>; each dropped level is logged with its index and reason.
    /// Throws <see cref="InvalidDataException"/> when the list is missing, empty, or holds no playable level.
    /// </summary>
    public static BoardListLevels Load(string path = ResourcePath)
    {
        var data = Resources.Load<BoardListLevelsData>(path)
            ?? throw new InvalidDataException("The level list '" + path + "' was not found or could not be read.");
        var stored = data.levels ?? new List<LevelSettingData?>();
        if (stored.Count == 0) throw new InvalidDataException("The level list '" + path + "' holds no level.");
        var result = new BoardListLevels();
        for (int i = 0; i < stored.Count; i++)
        {
            var level = LevelSettingData.Resolve(stored[i], out var reason);
            reason ??= level != null ? LevelContentCheck.Check(level) : "the entry is empty";
            if (reason != null)
            {
                Log.Warning("Level list '" + path + "': level " + i + " is skipped: " + reason + ".");
                continue;
            }
            result.levels.Add(level!);
        }
        if (result.levels.Count == 0)
        {
            throw new InvalidDataException("The level list '" + path + "' holds " + stored.Count + " levels and none is playable (see the warnings above).");
        }
        return result;
    }
}
