using Scenes.Global.Audio;

namespace EmojiGame.Shell;

/// <summary>
/// All of the game's progress, stored as JSON under "LocalData" in the settings store. One live instance on
/// the save manager; the game holds references into it, never copies.
/// </summary>
public sealed class LocalData
{
    public float dataVersion;
    public AudioData audio = new();
    public BoardSystemData board = new();
}
