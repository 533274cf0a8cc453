namespace Scenes.Global.Audio;

/// <summary>The audio part of the saved record: volumes in percent.</summary>
public sealed class AudioData
{
    public float trackVolumeInPercent = 100f;
    public float soundsVolumeInPercent = 100f;
}
