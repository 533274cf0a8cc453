namespace EmojiGame.Board;

/// <summary>The stored form of the player-level ladder.</summary>
internal sealed class GameSettingsData
{
    public List<PlayerLevelSetData?>? levels;
}
