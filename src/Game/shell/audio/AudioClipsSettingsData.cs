namespace EmojiGame.Shell;

/// <summary>The stored form of an audio clip list: clips by resources path.</summary>
internal sealed class AudioClipsSettingsData
{
    public ClipSettingsData[]? tracks;
    public ClipSettingsData[]? sounds;
}
