namespace EmojiGame.Board;

/// <summary>The stored form of the level list.</summary>
internal sealed class BoardListLevelsData
{
    public List<LevelSettingData?>? levels;
}
