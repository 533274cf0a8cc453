namespace EmojiGame.Shell;

/// <summary>One stored clip entry; the type is the number of the sound or track.</summary>
internal sealed class ClipSettingsData
{
    public int type;
    public string? clip;
    public bool randomizePitch;
}
